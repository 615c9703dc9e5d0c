using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>
/// Keeps the player's hole in sight: every frame rays run from the camera (the centre one from
/// behind it) to the hole's centre and to points round its rim, and every swallowable object on them that may turn
/// see-through shows its transparent copy, until the rays have missed it for a few frames in a
/// row. An object falling into the pit, or standing over it and small enough to go in, stays
/// solid: it is what the player is watching.
/// </summary>
public sealed class TransparencyManager : Behaviour, IStatsReporter
{
    /// <summary>The centre ray starts one camera-to-hole distance behind the camera and ends at the hole; the others run from the camera to their point.</summary>
    public const float RAY_LENGTH_FACTOR = 2f;

    /// <summary>Points on the rim the rays aim at, and on a circle halfway in.</summary>
    public const int RIM_RAYS = 10;
    public const int INNER_RAYS = 3;

    /// <summary>How far out the rim points lie, in pit radii: just outside the rim, so all of it is watched.</summary>
    public const float RIM_REACH = 1.12f;

    /// <summary>Frames in a row the rays must miss an object before it turns solid again, so it does not flicker at an edge.</summary>
    public const int CLEAR_FRAMES = 12;

    /// <summary>The pit radius assumed for a target that is not a hole: a level-1 hole's.</summary>
    public const float DEFAULT_PIT_RADIUS = 1f;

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
    [NonSerialized] private Hole? _targetHole;
    [NonSerialized] private int _frame;

    public Material? TransparentMaterial => references.transparentMaterial;

    public GameObject? Target => _target;

    /// <summary>The objects showing their copies: hit by the rays in one of the last <see cref="CLEAR_FRAMES"/> frames.</summary>
    public IReadOnlyList<FallingObjectTransparency> CurrentTransparentObjects => _currentTransparentObjects;

    protected override void Awake()
    {
        World.Services.Set(this);
        _mainCamera = Camera.FindMain(World);
        _physics = World.Services.Get<PhysicsWorld>();
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    public void SetTarget(GameObject target)
    {
        _target = target;
        _targetHole = target.GetComponent<Hole>();
    }

    /// <summary>
    /// Gives every object in the world that may turn see-through its copy now, while a match loads,
    /// so the rays never make one during play: a city has about a hundred such buildings, and
    /// copying them all takes a few milliseconds. Whatever appears later still gets its copy the
    /// first time the rays meet it.
    /// </summary>
    public void PrepareCopies()
    {
        foreach (var fo in World.Scenes.FindAll<FallingObject>())
            if (fo.CanBeTransparent && !fo.IsFalling && fo.GetComponent<FallingObjectTransparency>() is null) MakeCopy(fo);
    }

    private FallingObjectTransparency MakeCopy(FallingObject fo)
    {
        var transparency = fo.GameObject.AddComponent<FallingObjectTransparency>();
        transparency.Init();
        _copiesMade++;
        return transparency;
    }

    // After the camera has followed the hole, so the rays match the picture about to be drawn.
    protected override void LateUpdate()
    {
        if (_target is not { IsAlive: true } target || _mainCamera is not { IsAlive: true } camera || _physics is null) return;

        _frame++;
        var cameraPosition = camera.Transform.Position;
        var center = target.Transform.Position;
        // The trigger's size, not the tweened picture: the rays watch the rim the hole is growing to.
        float pitRadius = _targetHole is { IsAlive: true } hole ? hole.Size * 0.5f : DEFAULT_PIT_RADIUS;

        // Only the centre ray reaches back behind the camera (one is enough for what stands there); the others start at it.
        CastTowards(cameraPosition, center, center, pitRadius, fromBehind: true);
        for (int i = 0; i < RIM_RAYS; i++)
        {
            float a = i * MathF.Tau / RIM_RAYS;
            CastTowards(cameraPosition, center + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (pitRadius * RIM_REACH), center, pitRadius, fromBehind: false);
        }
        for (int i = 0; i < INNER_RAYS; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / INNER_RAYS;
            CastTowards(cameraPosition, center + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (pitRadius * 0.5f), center, pitRadius, fromBehind: false);
        }

        // Back to solid once the rays have missed for long enough; an object destroyed meanwhile is simply dropped.
        var current = _currentTransparentObjects;
        int kept = 0;
        for (int i = 0; i < current.Count; i++)
        {
            var t = current[i];
            if (!t.IsAlive) continue;
            t.IsRaycasted = t.LastHitFrame == _frame;
            // Something that starts to fall or comes over the pit turns solid at once: the player is watching it go in.
            bool atPit = t.IsFalling || (t.FallingObject is { } fo && GoingIn(t, fo, center, pitRadius));
            if (!atPit && _frame - t.LastHitFrame < CLEAR_FRAMES)
            {
                current[kept++] = t;
                continue;
            }
            t.SetTransparent(false);
        }
        current.RemoveRange(kept, current.Count - kept);
    }

    // Over the pit and small enough for this hole: it is about to go in, and the player watches it go.
    // One too big to fall stays see-through even over the pit, or it would hide the hole for good.
    private bool GoingIn(FallingObjectTransparency transparency, FallingObject fo, Vector3 pitCenter, float pitRadius) =>
        (_targetHole is not { IsAlive: true } hole || fo.SizeRequired <= hole.Level) && transparency.StandsOver(pitCenter, pitRadius);

    private void CastTowards(Vector3 cameraPosition, Vector3 point, Vector3 pitCenter, float pitRadius, bool fromBehind)
    {
        var d = point - cameraPosition;
        float dist = d.Length();
        if (!(dist > MIN_DISTANCE)) return;
        var u = d / dist;
        _physics!.RaycastAll(fromBehind ? cameraPosition - d : cameraPosition, u, fromBehind ? RAY_LENGTH_FACTOR * dist : dist, _hits,
            PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.UseGlobal);

        for (int i = 0; i < _hits.Count; i++)
        {
            var hitObject = _hits[i].Collider.GameObject;
            if (!hitObject.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) continue;
            if (hitObject.GetComponentInParent<FallingObject>() is not { CanBeTransparent: true, IsFalling: false } fo) continue;
            var transparency = fo.GetComponent<FallingObjectTransparency>() ?? MakeCopy(fo);
            if (transparency.LastHitFrame == _frame || GoingIn(transparency, fo, pitCenter, pitRadius)) continue;
            if (!_currentTransparentObjects.Contains(transparency)) _currentTransparentObjects.Add(transparency);
            transparency.LastHitFrame = _frame;
            transparency.IsRaycasted = true;
            transparency.SetTransparent(true);
        }
    }

    public void Report(IDictionary<string, object> stats)
    {
        stats["see_through_now"] = _currentTransparentObjects.Count;
        stats["see_through_copies"] = _copiesMade;
    }
}
