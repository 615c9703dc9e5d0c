using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// What one world has to draw: its renderers, cameras, lights, detail groups and particle systems,
/// and its lighting environment. Kept in the world's services, so components find it through
/// their world and two worlds never share one.
/// </summary>
public sealed class RenderingWorld
{
    private readonly Registry<MeshRenderer> _renderers = new();
    private readonly Registry<Camera> _cameras = new(keepOrder: true);
    private readonly Registry<Light> _lights = new();
    private readonly Registry<LodGroup> _lodGroups = new();
    private readonly Registry<ParticleSystem> _particleSystems = new();

    private RenderingWorld(GameWorld world) => World = world;

    /// <summary>The rendering state of <paramref name="world"/>, made the first time it is asked for.</summary>
    public static RenderingWorld For(GameWorld world)
    {
        var found = world.Services.Get<RenderingWorld>();
        if (found is not null) return found;
        found = new RenderingWorld(world);
        world.Services.Set(found);
        return found;
    }

    public GameWorld World { get; }
    public RenderSettings Settings { get; } = new();

    /// <summary>Every renderer not yet destroyed, active or not; in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    internal List<MeshRenderer> RendererList => _renderers.Items;

    /// <summary>Every camera not yet destroyed, in the order they were made.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;
    public IReadOnlyList<LodGroup> LodGroups => _lodGroups.Items;

    /// <summary>Particle systems that are enabled and active.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems.Items;

    /// <summary>The camera the last visibility pass culled for (null when there was none).</summary>
    public Camera? CullingCamera { get; internal set; }

    /// <summary>The first enabled, active camera tagged <see cref="Camera.MAIN_CAMERA_TAG"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = _cameras.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Enabled && IsLive(c.GameObject) && c.CompareTag(Camera.MAIN_CAMERA_TAG)) return c;
            }
            return null;
        }
    }

    /// <summary>The main camera, or failing that the first enabled, active camera (a scene that forgot the tag still draws).</summary>
    public Camera? FindCullingCamera()
    {
        var main = MainCamera;
        if (main is not null) return main;
        var list = _cameras.Items;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Enabled && IsLive(list[i].GameObject)) return list[i];
        return null;
    }

    // State of the visibility pass; it lives here so the pass itself holds nothing per world.
    internal int LodStamp;
    internal readonly HashSet<Behaviour> VisibleListeners = new(ReferenceEqualityComparer.Instance);
    internal readonly List<Behaviour> BecameVisible = new();
    internal readonly List<Behaviour> BecameInvisible = new();

    /// <summary>Active in the hierarchy of a scene that has finished loading.</summary>
    internal static bool IsLive(GameObject go) => go.ActiveInHierarchy && go.Scene.IsActivated;

    /// <summary>The visibility pass's view of the renderers, kept in the order of <see cref="Renderers"/>.</summary>
    internal readonly CullTable Culling = new();

    // For a drawing backend that walks every renderer each frame. It marks a renderer settled once
    // what it built of it holds while the renderer stays as it is; the mark goes as soon as the
    // renderer moves or any of its settings, its object's activation, layer or scene changes, so the
    // walk can pass over settled ones reading this table alone. One backend keeps marks at a time.

    /// <summary>Makes <paramref name="backend"/> the one keeping settled marks; a new one starts with none.</summary>
    public void ClaimSettling(object backend) => Culling.ClaimSettling(backend);

    /// <summary>Whether <paramref name="backend"/> settled the renderer at <paramref name="index"/> in <see cref="Renderers"/> and it has not changed since.</summary>
    public bool IsSettled(object backend, int index) => Culling.IsSettledFor(backend, index);

    /// <summary>Marks the renderer at <paramref name="index"/> settled for <paramref name="backend"/>, with the triangles it counts as in view when seen.</summary>
    public void Settle(object backend, int index, int triangles) => Culling.Settle(backend, index, triangles);

    /// <summary>Drops the settled mark of <paramref name="r"/>: the backend must look at it again (it joined a detail group, say).</summary>
    public void Unsettle(MeshRenderer r) => Culling.Unsettle(r.ListIndex);

    /// <summary>The triangles the backend gave when it settled the renderer at <paramref name="index"/>.</summary>
    public int SettledTriangles(int index) => Culling.SettledTriangles(index);

    /// <summary>Whether the last visibility pass saw the renderer at <paramref name="index"/> in <see cref="Renderers"/>.</summary>
    public bool IsVisibleAt(int index) => Culling.IsVisible(index);

    /// <summary>Whether <paramref name="r"/> is still on <see cref="Renderers"/> (not destroyed, and of this world).</summary>
    public bool Lists(MeshRenderer r)
    {
        int index = r.ListIndex;
        var items = _renderers.Items;
        return index >= 0 && index < items.Count && ReferenceEquals(items[index], r);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.ListIndex >= 0) return;
        _renderers.Add(r);
        Culling.Added(r.ListIndex);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!Lists(r)) return;
        int index = r.ListIndex;
        _renderers.Remove(r);
        Culling.Removed(index);
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(LodGroup g) => _lodGroups.Add(g);
    internal void Remove(LodGroup g) => _lodGroups.Remove(g);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
}
