using System.Globalization;
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.world;
using hole.world.movables;

namespace hole.visuals;

/// <summary>
/// The see-through double of a swallowable object that stands between the camera and the player's
/// hole. The copy is made once, the first time the object is hit, and kept under it; switching is
/// only turning one set of renderers off and the other on.
/// </summary>
public sealed class FallingObjectTransparency : Component
{
    public const string COPY_NAME_FORMAT = "{0} (Transparent)";

    private bool _isTransparent;
    private List<MeshRenderer> _opaqueRenderers = new();
    private List<MeshRenderer> _transparentRenderers = new();
    private bool _isRaycasted;
    [NonSerialized] private FallingObject? _fallingObject;

    public bool IsTransparent => _isTransparent;

    /// <summary>Hit by the occluder rays in the current frame.</summary>
    public bool IsRaycasted { get => _isRaycasted; set => _isRaycasted = value; }

    /// <summary>The see-through pass's frame number when the rays last met this object.</summary>
    public int LastHitFrame { get; set; } = int.MinValue / 2;

    /// <summary>The swallowable object this is the see-through double of.</summary>
    public FallingObject? FallingObject => _fallingObject;

    /// <summary>The object is on its way into a pit.</summary>
    public bool IsFalling => _fallingObject is { IsAlive: true, IsFalling: true };

    /// <summary>Whether the object stands over the disc of <paramref name="radius"/> round <paramref name="center"/>: the middle of its looks is over it (seen from above).</summary>
    public bool StandsOver(Vector3 center, float radius)
    {
        bool any = false;
        Vector3 min = default, max = default;
        for (int i = 0; i < _opaqueRenderers.Count; i++)
        {
            var r = _opaqueRenderers[i];
            if (r.Mesh is null) continue;
            var b = r.WorldBounds;
            min = any ? Vector3.Min(min, b.Min) : b.Min;
            max = any ? Vector3.Max(max, b.Max) : b.Max;
            any = true;
        }
        if (!any) return false;
        float dx = (min.X + max.X) * 0.5f - center.X;
        float dz = (min.Z + max.Z) * 0.5f - center.Z;
        return dx * dx + dz * dz < radius * radius;
    }

    /// <summary>Builds the transparent copy; called once, right after the component is added.</summary>
    public void Init()
    {
        _opaqueRenderers.Clear();
        _transparentRenderers.Clear();
        _fallingObject = GetComponent<FallingObject>();

        // The copy is made and stripped under a switched-off holder: what is stripped never wakes on
        // it, so the copy never registers with the match, never collides and can never be captured.
        // The holder stands apart from the object, or the copy would carry a copy of it.
        var holder = new GameObject(World, "Transparent Copy Holder");
        holder.SetActive(false);
        var copy = World.Instantiate(GameObject, holder.Transform);
        Strip(copy);
        copy.Name = string.Format(CultureInfo.InvariantCulture, COPY_NAME_FORMAT, GameObject.Name);
        copy.Transform.SetParent(Transform, worldPositionStays: false);
        copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        copy.Transform.LocalScale = Vector3.One;
        World.DestroyImmediate(holder);

        GameObject.GetComponentsInChildren(_opaqueRenderers, includeInactive: true);
        copy.GetComponentsInChildren(_transparentRenderers, includeInactive: true);
        var material = TransparencyManager.For(World)?.TransparentMaterial;
        foreach (var renderer in _transparentRenderers)
        {
            renderer.Material = material;
            // A per-object tint would hide the shared material's colour and opacity.
            renderer.ClearPropertyColor(MeshRenderer.COLOR_PROPERTY);
            renderer.Enabled = _isTransparent;
        }
    }

    /// <summary>Shows the copy (true) or the object's own looks (false).</summary>
    public void SetTransparent(bool state)
    {
        if (state == _isTransparent) return;
        _isTransparent = state;
        for (int i = 0; i < _opaqueRenderers.Count; i++) _opaqueRenderers[i].Enabled = !state;
        // Last, so the copy's renderers (which are on both lists) follow this one.
        for (int i = 0; i < _transparentRenderers.Count; i++) _transparentRenderers[i].Enabled = state;
    }

    /// <summary>Leaves the copy only its looks: no colliders, body, swallowable parts, detail switching or this component.</summary>
    private static void Strip(GameObject copy)
    {
        StripAll<Collider>(copy);
        StripAll<Rigidbody>(copy);
        StripAll<FallingObject>(copy);
        StripAll<FallingObjectBehaviour>(copy);
        StripAll<LodGroup>(copy);
        StripAll<LODEnabler>(copy);
        StripAll<FallingObjectTransparency>(copy);
    }

    private static void StripAll<T>(GameObject copy) where T : Component
    {
        // A copy is made for each building the camera first looks through: the list is lent, not made each time.
        var found = ScratchList<T>.Take();
        copy.GetComponentsInChildren(found, includeInactive: true);
        try
        {
            for (int i = 0; i < found.Count; i++) copy.World.DestroyImmediate(found[i]);
        }
        finally
        {
            ScratchList<T>.Give(found);
        }
    }
}
