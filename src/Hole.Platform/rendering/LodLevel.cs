namespace hole.platform.rendering;

/// <summary>
/// One detail level of a <see cref="LodGroup"/>: shown while the object's height on screen, as a
/// fraction of the screen height, is at least <see cref="ScreenRelativeHeight"/>.
/// </summary>
[Serializable]
public sealed class LodLevel
{
    private readonly MeshRenderer[] _renderers;

    public LodLevel(float screenRelativeHeight, params MeshRenderer[] renderers)
    {
        if (!(screenRelativeHeight >= 0f && screenRelativeHeight <= 1f))
            throw new ArgumentOutOfRangeException(nameof(screenRelativeHeight), "A detail level's threshold is a fraction of the screen height, 0..1.");
        ScreenRelativeHeight = screenRelativeHeight;
        _renderers = (MeshRenderer[])renderers.Clone();
    }

    public float ScreenRelativeHeight { get; }
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
}
