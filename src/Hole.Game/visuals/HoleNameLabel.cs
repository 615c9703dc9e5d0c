using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;

namespace hole.visuals;

/// <summary>
/// Keeps the name over a hole readable: the label is scaled so its text stays within a few pixel
/// sizes on screen (a little larger close up, never tiny far away) and stands just above the far
/// side of the rim, so it rides above the opening however wide the hole grows. The rank badge on
/// the label scales and moves with it.
/// </summary>
public sealed class HoleNameLabel : Behaviour
{
    /// <summary>The text's height on a 720-pixel-tall screen: never smaller than the first, never larger than the second.</summary>
    public const float MIN_PIXELS = 22f;
    public const float MAX_PIXELS = 30f;
    public const float REFERENCE_SCREEN_HEIGHT = 720f;

    /// <summary>Changes smaller than this share of the text's height (or of its scale) are not worth a new layout.</summary>
    public const float MOVE_TOLERANCE = 0.03f;

    /// <summary>The label's scale when it keeps a fixed size in the world (the size it reads at close up).</summary>
    public float worldScale = 0.02f;

    /// <summary>The font size of the name, in canvas units.</summary>
    public float fontSize = 40f;

    /// <summary>How far past the rim the label stands, in pit radii: past the direction arrow, so it never hides it.</summary>
    public float rimReach = 1.9f;

    [NonSerialized] private Hole? _hole;
    [NonSerialized] private Camera? _camera;
    protected override void Awake() => _hole = GetComponentInParent<Hole>();

    /// <summary>The label's scale for a camera <paramref name="distance"/> away: the fixed world size, held between the pixel limits.</summary>
    public static float ScaleFor(float worldScale, float fontSize, Camera camera, float distance)
    {
        float unitsPerPixel = 2f * camera.HalfHeightAt(distance) / Math.Max(1, camera.PixelHeight);
        float screen = camera.PixelHeight / REFERENCE_SCREEN_HEIGHT;
        float pixels = fontSize * worldScale / Math.Max(unitsPerPixel, 1e-6f);
        float held = Math.Clamp(pixels, MIN_PIXELS * screen, MAX_PIXELS * screen);
        return worldScale * held / Math.Max(pixels, 1e-6f);
    }

    protected override void LateUpdate()
    {
        if (_hole is not { IsAlive: true } hole) return;
        if (_camera is not { IsAlive: true }) _camera = Camera.FindMain(World);
        if (_camera is not { } camera) return;

        var center = hole.Transform.Position;
        var toHole = center - camera.Transform.Position;
        var flat = new Vector3(toHole.X, 0f, toHole.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float rim = hole.VisibleSize * 0.5f * rimReach;
        var anchor = center + flat * rim;

        float scale = ScaleFor(worldScale, fontSize, camera, Vector3.Distance(camera.Transform.Position, anchor));
        float textHeight = fontSize * scale;
        var position = anchor + Vector3.UnitY * (textHeight * 0.9f + 0.2f);
        // Moved or rescaled only when it shows: every change lays the label out again.
        float tolerance = textHeight * MOVE_TOLERANCE;
        if (MathF.Abs(Transform.LocalScale.X - scale) > scale * MOVE_TOLERANCE) Transform.LocalScale = new Vector3(scale);
        if (Vector3.DistanceSquared(Transform.Position, position) > tolerance * tolerance) Transform.Position = position;
    }
}
