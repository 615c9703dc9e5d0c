using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>A light of the world; the style uses one directional key light, a weaker fill light and the ambient.</summary>
public sealed class Light : Component, IRegistered
{
    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;

    public bool Enabled { get; set; } = true;
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The way a directional light's rays travel: the transform's forward.</summary>
    public Vector3 Direction => Transform.Forward;

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    internal override void OnAttached()
    {
        _rendering = RenderingWorld.For(World);
        _rendering.Add(this);
    }

    internal override void OnDetached() => _rendering?.Remove(this);
}
