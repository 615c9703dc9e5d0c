using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>
/// Ties the distance fog to how far the camera stands from what it follows: the fog starts a
/// little past the hole, so the hole and its surroundings are never washed out at any level, and
/// closes in well before the far clip, so the ground dissolves into the horizon instead of ending.
/// The camera's far clip follows the fog's end: what lies past it would be drawn in the fog's
/// colour only, so it is not drawn at all.
/// </summary>
public sealed class CameraDistanceFog : Behaviour
{
    /// <summary>The fog starts this many camera-to-hole distances out and is complete at the second.</summary>
    public float startFactor = 1.6f;
    public float endFactor = 4.5f;

    /// <summary>The fog is complete at least this far out, so a close camera still sees a street or two clear.</summary>
    public float minEnd = 160f;

    /// <summary>The far clip stands this far past the fog's end, so nothing visible is clipped.</summary>
    public float farClipMargin = 1.1f;

    [NonSerialized] private CameraSmoothFollow? _follow;
    [NonSerialized] private Camera? _camera;

    protected override void Awake()
    {
        _follow = GetComponent<CameraSmoothFollow>();
        _camera = GetComponent<Camera>();
    }

    /// <summary>The fog's start and end for a camera <paramref name="distance"/> from its hole.</summary>
    public (float Start, float End) RangeFor(float distance)
    {
        float start = distance * startFactor;
        return (start, MathF.Max(distance * endFactor, MathF.Max(minEnd, start + 1f)));
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        float distance = _follow?.target is { } target
            ? Vector3.Distance(position, target.Position)
            : _follow is { } f ? MathF.Sqrt(f.TargetDistance * f.TargetDistance + f.TargetHeight * f.TargetHeight) : position.Y;
        var settings = RenderingWorld.For(World).Settings;
        var (start, end) = RangeFor(MathF.Max(distance, 1f));
        settings.Fog = settings.Fog with { Enabled = true, Color = settings.SkyHorizonColor, Start = start, End = end };
        if (_camera is { } camera) camera.FarClip = MathF.Max(end * farClipMargin, camera.NearClip + 1f);
    }
}
