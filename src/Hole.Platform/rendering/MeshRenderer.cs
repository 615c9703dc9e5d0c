using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with a shared <see cref="Material"/> at its object's
/// transform. The colour drawn is the vertex colour times <see cref="ColorOverride"/> when set,
/// else the material's base colour; the override is per renderer, so tinting one car leaves the
/// others that share its material alone.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered, ITransformWatcher
{
    public const string COLOR_PROPERTY = "_Color";

    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;
    // Both false until read: the transform tells the renderer when it moved, the object when its activation, layer or scene changed.
    [NonSerialized] private bool _boundsFresh;
    [NonSerialized] private bool _placementFresh;
    [NonSerialized] private bool _live;
    [NonSerialized] private int _layer;
    [NonSerialized] private Mesh? _boundsMesh;
    [NonSerialized] private Bounds _worldBounds;
    [NonSerialized] private BoundingSphere _worldSphere;

    [NonSerialized] private int _renderVersion;
    private Mesh? _mesh;
    private Material? _material;
    private bool _enabled = true;
    private Color? _colorOverride;
    private bool _castsShadowBlob;
    private float _shadowBlobSize;

    public Mesh? Mesh { get => _mesh; set => Change(ref _mesh, value); }
    public Material? Material { get => _material; set => Change(ref _material, value); }
    public bool Enabled { get => _enabled; set => Change(ref _enabled, value); }
    public Color? ColorOverride { get => _colorOverride; set => Change(ref _colorOverride, value); }

    /// <summary>Whether a soft round shadow is drawn on the ground under the object (the style has no real shadows).</summary>
    public bool CastsShadowBlob { get => _castsShadowBlob; set => Change(ref _castsShadowBlob, value); }

    /// <summary>Diameter of the shadow blob in metres; 0 or less takes the larger side of the world bounds' footprint.</summary>
    public float ShadowBlobSize { get => _shadowBlobSize; set => Change(ref _shadowBlobSize, value); }

    /// <summary>
    /// Goes up whenever something this renderer is drawn from may have changed: its own settings,
    /// its transform (or a parent's), its object's activation, layer or scene. The material's own
    /// changes are its <see cref="Material.Version"/>. A backend that kept what it built from an
    /// unchanged renderer can skip it.
    /// </summary>
    public int RenderVersion => _renderVersion;

    private void Change<T>(ref T field, T value)
    {
        // Setting what is already there (a fade writing its colour every frame) is no change.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _renderVersion++;
        TellCulling();
    }

    // The visibility pass reads this renderer again only after it says it changed.
    private void TellCulling()
    {
        if (_registryIndex >= 0) _rendering?.Culling.MarkStale(_registryIndex);
    }

    /// <summary>
    /// Whatever the drawing backend keeps for this renderer, so it finds it without a lookup in a
    /// table of thousands each frame. Run-time state: a copy of the object starts without it.
    /// </summary>
    [field: NonSerialized]
    public object? BackendState { get; set; }

    /// <summary>Set by the visibility pass: whether the last pass found the renderer in the camera's view.</summary>
    public bool IsVisible => _registryIndex >= 0 && _rendering is { } rendering && rendering.Culling.IsVisible(_registryIndex);

    public Color EffectiveColor => ColorOverride ?? Material?.BaseColor ?? Color.White;

    /// <summary>Place in the world's renderer list (and its cull table); -1 while not in it.</summary>
    internal int ListIndex => _registryIndex;

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>Sets a per-renderer material property; only <see cref="COLOR_PROPERTY"/> exists.</summary>
    public void SetPropertyColor(string property, Color color)
    {
        CheckProperty(property);
        ColorOverride = color;
    }

    /// <summary>Drops the per-renderer value, so the material's colour shows again.</summary>
    public void ClearPropertyColor(string property)
    {
        CheckProperty(property);
        ColorOverride = null;
    }

    public Color GetPropertyColor(string property)
    {
        CheckProperty(property);
        return EffectiveColor;
    }

    // A misspelt property would otherwise do nothing, silently.
    private static void CheckProperty(string property)
    {
        if (property != COLOR_PROPERTY)
            throw new ArgumentException($"Unknown renderer property '{property}'; the only one is {COLOR_PROPERTY}.", nameof(property));
    }

    /// <summary>World-space box around the mesh, recomputed only after the transform or mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    public BoundingSphere WorldBoundingSphere
    {
        get
        {
            Refresh();
            return _worldSphere;
        }
    }

    public float ResolvedShadowBlobSize
    {
        get
        {
            if (ShadowBlobSize > 0f) return ShadowBlobSize;
            var size = WorldBounds.Size;
            return MathF.Max(size.X, size.Z);
        }
    }

    /// <summary>
    /// Whether the object is active in an activated scene, and its layer, as of the last change
    /// the object reported; the visibility pass reads these for every renderer every step, and
    /// reading them off the object each time costs more than everything else it does.
    /// </summary>
    internal (bool Live, int Layer) Placement
    {
        get
        {
            if (!_placementFresh)
            {
                var go = GameObject;
                _live = RenderingWorld.IsLive(go);
                _layer = go.Layer;
                _placementFresh = true;
            }
            return (_live, _layer);
        }
    }

    void ITransformWatcher.TransformMoved()
    {
        _boundsFresh = false;
        _renderVersion++;
        TellCulling();
    }

    internal override void OnPlacementChanged()
    {
        _placementFresh = false;
        _renderVersion++;
        TellCulling();
    }

    /// <summary>What the visibility pass tests: whether the renderer can be drawn at all (switched on, live, with a mesh and a material), its layer and its world box.</summary>
    internal bool DescribeForCulling(out int layer, out Bounds bounds)
    {
        var (live, placedLayer) = Placement;
        layer = placedLayer;
        bool drawable = _enabled && _mesh is not null && _material is not null && live;
        bounds = drawable ? WorldBounds : default;
        return drawable;
    }

    private void Refresh()
    {
        var mesh = Mesh;
        if (_boundsFresh && ReferenceEquals(_boundsMesh, mesh)) return;
        var matrix = Transform.LocalToWorldMatrix;
        _boundsFresh = true;
        _boundsMesh = mesh;
        if (mesh is null)
        {
            _worldBounds = new Bounds(matrix.Translation, default);
            _worldSphere = new BoundingSphere(matrix.Translation, 0f);
            return;
        }
        _worldBounds = mesh.Bounds.TransformBy(matrix);
        _worldSphere = mesh.BoundingSphere.TransformBy(matrix);
    }

    internal override void OnAttached()
    {
        _rendering = RenderingWorld.For(World);
        _rendering.Add(this);
        Transform.Watch(this);
    }

    internal override void OnDetached()
    {
        Transform.Unwatch(this);
        _rendering?.Remove(this);
    }
}
