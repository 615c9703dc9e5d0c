using System.Numerics;
using hole.platform.rendering;

namespace hole.desktop.rendering;

/// <summary>
/// This frame's camera reduced to one question: is a part of a given width, somewhere in a box,
/// so small on screen that an object's far version looks the same as its full one?
/// </summary>
public readonly struct FarLevel
{
    /// <summary>
    /// A round part narrower than this on screen looks the same with four sides as with eight or
    /// twelve: the corners move less than a pixel.
    /// </summary>
    public const float PIXELS = 10f;

    private readonly Vector3 _eye;
    private readonly float _pixelsPerMetre;
    private readonly bool _perspective;

    /// <param name="projection">The camera's projection; a perspective one divides by distance, an orthographic one does not.</param>
    public FarLevel(Vector3 eye, Matrix4x4 projection, int viewportHeight)
    {
        _eye = eye;
        // Pixels a metre covers at distance 1 (or anywhere, seen orthographically).
        _pixelsPerMetre = projection.M22 * viewportHeight * 0.5f;
        _perspective = projection.M44 == 0f;
    }

    /// <summary>Whether something <paramref name="size"/> metres across is under <see cref="PIXELS"/> wherever it stands in <paramref name="where"/>.</summary>
    public bool IsSmall(float size, Bounds where)
    {
        float across = size * _pixelsPerMetre;
        if (_perspective)
        {
            float distance = Vector3.Distance(_eye, Vector3.Clamp(_eye, where.Min, where.Max));
            if (distance <= 0f) return false;
            across /= distance;
        }
        return across < PIXELS;
    }
}
