using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// How a surface is drawn. Shared like an asset: many renderers point at one material, and copies
/// of an object keep pointing at it, so a change shows on all of them (per-object colour goes in
/// <see cref="MeshRenderer.ColorOverride"/> instead). The final colour is the vertex colour times
/// the base colour (or the override).
/// </summary>
public sealed class Material
{
    private Color _baseColor = Color.White;
    private RenderQueue _renderQueue = RenderQueue.Opaque;
    private bool _lit = true;
    private bool _doubleSided;

    public Material(string name, Color baseColor, RenderQueue renderQueue = RenderQueue.Opaque)
    {
        Name = name;
        _baseColor = baseColor;
        _renderQueue = renderQueue;
    }

    public string Name { get; }

    /// <summary>Grows with every change, so the backend knows when to refresh what it derived from the material.</summary>
    public int Version { get; private set; }

    public Color BaseColor
    {
        get => _baseColor;
        set => Set(ref _baseColor, value);
    }

    /// <summary>The base colour's alpha; it only blends in the <see cref="RenderQueue.Transparent"/> and <see cref="RenderQueue.SeeThrough"/> queues.</summary>
    public float Alpha
    {
        get => _baseColor.A;
        set => BaseColor = _baseColor.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public RenderQueue RenderQueue
    {
        get => _renderQueue;
        set => Set(ref _renderQueue, value);
    }

    public bool IsTransparent => _renderQueue is RenderQueue.Transparent or RenderQueue.SeeThrough;

    /// <summary>False: drawn in its flat colour, unaffected by lights and ambient (fog still applies).</summary>
    public bool Lit
    {
        get => _lit;
        set => Set(ref _lit, value);
    }

    /// <summary>Drawn from behind as well (discs, rings and other one-sided sheets).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    public override string ToString() => Name;
}
