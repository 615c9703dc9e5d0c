using System.Numerics;

namespace hole.core;

/// <summary>The heading convention: degrees about the up axis, 0 facing +z and 90 facing +x.</summary>
public static class MathUtils
{
    public const float RAD_TO_DEG = 57.29578f;

    /// <summary>The heading of a direction in the ground plane, in [0, 360).</summary>
    public static float Vector2ToAngle(Vector2 v)
    {
        float angle = (MathF.Atan2(v.Y, v.X) * RAD_TO_DEG - 90f + 360f) % 360f;
        return angle;
    }

    /// <summary>The direction of a heading, the inverse of <see cref="Vector2ToAngle"/>: (-sin a, cos a).</summary>
    public static Vector2 FloatToVector2(float angle)
    {
        var turned = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / RAD_TO_DEG));
        return Vector2.Normalize(new Vector2(turned.X, turned.Y));
    }
}
