using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with a shared <see cref="Material"/> at its object's
/// transform. The colour drawn is the vertex colour times <see cref="ColorOverride"/> when set,
/// else the material's base colour; the override is per renderer, so tinting one car leaves the
/// others that share its material alone.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    public const string COLOR_PROPERTY = "_Color";

    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;
    [NonSerialized] private int _boundsChangeCount = -1;
    [NonSerialized] private Mesh? _boundsMesh;
    [NonSerialized] private Bounds _worldBounds;
    [NonSerialized] private BoundingSphere _worldSphere;
    [NonSerialized] internal int _lodStamp;
    [NonSerialized] internal bool _lodShown;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;
    public Color? ColorOverride { get; set; }

    /// <summary>Whether a soft round shadow is drawn on the ground under the object (the style has no real shadows).</summary>
    public bool CastsShadowBlob { get; set; }

    /// <summary>Diameter of the shadow blob in metres; 0 or less takes the larger side of the world bounds' footprint.</summary>
    public float ShadowBlobSize { get; set; }

    /// <summary>Set by the visibility pass: whether the last pass found the renderer in the camera's view.</summary>
    [field: NonSerialized]
    public bool IsVisible { get; internal set; }

    public Color EffectiveColor => ColorOverride ?? Material?.BaseColor ?? Color.White;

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

    private void Refresh()
    {
        var t = Transform;
        var mesh = Mesh;
        if (_boundsChangeCount == t.ChangeCount && ReferenceEquals(_boundsMesh, mesh)) return;
        // Read the matrix before the count: reading it is what makes the cached count trustworthy.
        var matrix = t.LocalToWorldMatrix;
        _boundsChangeCount = t.ChangeCount;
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
    }

    internal override void OnDetached()
    {
        IsVisible = false;
        _rendering?.Remove(this);
    }
}
