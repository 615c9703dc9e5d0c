using hole.platform.core;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>
/// The root of a skin instance under a hole or the home preview: passes the hole's growth on to
/// the resize listeners of its model and starts and stops its particle effects. Both lists are
/// gathered once, on first use, from the parts active at that moment.
/// </summary>
public sealed class Skin : Behaviour
{
    [NonSerialized] private SkinResizeListener[]? _resizeListeners;
    [NonSerialized] private ParticleSystem[]? _particles;

    /// <summary>Resizes every listener to <paramref name="ratio"/> ((level − 1) / 19; listeners clamp it).</summary>
    public void SetSize(float ratio)
    {
        _resizeListeners ??= GetComponentsInChildren<SkinResizeListener>();
        foreach (var listener in _resizeListeners)
            if (listener.IsAlive) listener.OnSizeChanged(ratio);
    }

    public void PlayFX()
    {
        foreach (var p in Particles())
            if (p.IsAlive) p.Play();
    }

    public void StopFX()
    {
        foreach (var p in Particles())
            if (p.IsAlive) p.Stop();
    }

    private ParticleSystem[] Particles() => _particles ??= GetComponentsInChildren<ParticleSystem>();
}
