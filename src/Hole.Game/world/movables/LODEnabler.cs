using hole.platform.core;
using hole.platform.rendering;

namespace hole.world.movables;

/// <summary>
/// Keeps the detail-level switching of an object off while it is off screen. An object that left
/// the screen showing a coarse level (2 or beyond) is not switched back on when it returns.
/// </summary>
public sealed class LODEnabler : Behaviour
{
    private LodGroup? _lod;

    protected override void Awake()
    {
        _lod = GetComponent<LodGroup>();
        if (_lod is not null) _lod.Enabled = false;
    }

    protected override void OnBecameVisible()
    {
        if (_lod is { IsAlive: true } lod && lod.CurrentLevel is 0 or 1) lod.Enabled = true;
    }

    protected override void OnBecameInvisible()
    {
        if (_lod is { IsAlive: true }) _lod.Enabled = false;
    }
}
