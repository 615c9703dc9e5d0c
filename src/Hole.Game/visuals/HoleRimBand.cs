using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>
/// Keeps a hole's rim readable at every size: the rim is a disc in the skin's colour under the
/// opening (the opening cuts its middle out), and this widens it so the band showing round the
/// pit is never thinner than a few pixels on screen, however far the camera stands back.
/// </summary>
public sealed class HoleRimBand : Behaviour
{
    /// <summary>The band's width in pit diameters when the camera is close enough for it to read.</summary>
    public const float WIDTH_OF_SIZE = 0.045f;

    /// <summary>The thinnest the band may look, as a share of the screen's height (about 7 px at 720p).</summary>
    public const float MIN_SCREEN_SHARE = 0.0095f;

    /// <summary>The widest the band may grow, in pit diameters, so it never reaches the XP ring.</summary>
    public const float MAX_WIDTH_OF_SIZE = 0.07f;

    [NonSerialized] private Camera? _camera;

    /// <summary>The band's width in world units for a pit drawn <paramref name="size"/> across, seen by <paramref name="camera"/>.</summary>
    public static float WidthFor(float size, Camera? camera, Vector3 pitPosition)
    {
        float width = WIDTH_OF_SIZE * size;
        if (camera is null || camera.IsOrthographic) return width;
        float distance = Vector3.Distance(camera.Transform.Position, pitPosition);
        float minimum = 2f * camera.HalfHeightAt(distance) * MIN_SCREEN_SHARE;
        return Math.Clamp(minimum, width, MAX_WIDTH_OF_SIZE * size);
    }

    protected override void LateUpdate()
    {
        if (_camera is not { IsAlive: true }) _camera = Camera.FindMain(World);
        var pit = Transform.Parent;
        float size = pit is null ? 1f : pit.LocalScale.X;
        // A pit shut (a dead hole) or closing keeps its band in proportion.
        float k = size > 1e-3f ? 1f + 2f * WidthFor(size, _camera, Transform.Position) / size : 1f + 2f * WIDTH_OF_SIZE;
        var scale = new Vector3(k, 1f, k);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
