using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>
/// Keeps the player's hole in sight: every frame one ray runs from behind the camera to just short
/// of the hole, and every swallowable object on it that may turn see-through shows its transparent
/// copy, until the first frame the ray misses it again.
/// </summary>
public sealed class TransparencyManager : Behaviour, IStatsReporter
{
    /// <summary>The ray starts one camera-to-hole distance behind the camera and stops at 80% of the way to the hole.</summary>
    public const float RAY_LENGTH_FACTOR = 1.8f;

    private const float MIN_DISTANCE = 0.00001f;

    /// <summary>The manager of the world the calling thread is stepping or building.</summary>
    public static TransparencyManager? Instance => For(GameWorld.Current);

    /// <summary>The scene's manager in <paramref name="world"/>; a destroyed one counts as absent.</summary>
    public static TransparencyManager? For(GameWorld? world) => world?.Services.GetLive<TransparencyManager>();

    public sealed class EditorReferences
    {
        /// <summary>The one material every transparent copy is drawn with.</summary>
        public Material? transparentMaterial;
    }

    public EditorReferences references = new();

    [NonSerialized] private Camera? _mainCamera;
    private GameObject? _target;
    [NonSerialized] private List<FallingObjectTransparency> _currentTransparentObjects = new();
    [NonSerialized] private readonly List<RaycastHit> _hits = new();
    [NonSerialized] private PhysicsWorld? _physics;
    [NonSerialized] private int _copiesMade;

    public Material? TransparentMaterial => references.transparentMaterial;

    public GameObject? Target => _target;

    /// <summary>The objects the ray hit in the last frame, now showing their copies.</summary>
    public IReadOnlyList<FallingObjectTransparency> CurrentTransparentObjects => _currentTransparentObjects;

    protected override void Awake()
    {
        World.Services.Set(this);
        _mainCamera = Camera.FindMain(World);
        _physics = World.Services.Get<PhysicsWorld>();
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    public void SetTarget(GameObject target) => _target = target;

    // After the camera has followed the hole, so the ray matches the picture about to be drawn.
    protected override void LateUpdate()
    {
        if (_target is not { IsAlive: true } target || _mainCamera is not { IsAlive: true } camera || _physics is null) return;

        var cameraPosition = camera.Transform.Position;
        var d = target.Transform.Position - cameraPosition;
        float dist = d.Length();
        var u = dist > MIN_DISTANCE ? d / dist : Vector3.Zero;
        _physics.RaycastAll(cameraPosition - d, u, RAY_LENGTH_FACTOR * dist, _hits,
            PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.UseGlobal);

        var current = _currentTransparentObjects;
        for (int i = 0; i < current.Count; i++) current[i].IsRaycasted = false;

        for (int i = 0; i < _hits.Count; i++)
        {
            var hitObject = _hits[i].Collider.GameObject;
            if (!hitObject.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) continue;
            if (hitObject.GetComponentInParent<FallingObject>() is not { CanBeTransparent: true } fo) continue;
            var transparency = fo.GetComponent<FallingObjectTransparency>();
            if (transparency is null)
            {
                transparency = fo.GameObject.AddComponent<FallingObjectTransparency>();
                transparency.Init();
                _copiesMade++;
            }
            if (!current.Contains(transparency)) current.Add(transparency);
            transparency.IsRaycasted = true;
            transparency.SetTransparent(true);
        }

        // Back to opaque in the first frame the ray misses; an object destroyed meanwhile is simply dropped.
        int kept = 0;
        for (int i = 0; i < current.Count; i++)
        {
            var t = current[i];
            if (t.IsRaycasted && t.IsAlive)
            {
                current[kept++] = t;
                continue;
            }
            if (t.IsAlive) t.SetTransparent(false);
        }
        current.RemoveRange(kept, current.Count - kept);
    }

    public void Report(IDictionary<string, object> stats)
    {
        stats["see_through_now"] = _currentTransparentObjects.Count;
        stats["see_through_copies"] = _copiesMade;
    }
}
