/*
 * Copies vectors and quaternions component by component between the two libraries, and derives the
 * angular velocity between two orientations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>Conversions between System.Numerics and the engine's types (same layout, same conventions).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        // Undoes the first rotation, then applies the second, which leaves the turn between them
        // in world axes.
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Conjugate(from), to));
        // A quaternion and its negation are the same rotation; a W of zero or more gives the
        // shorter way round, at most 180 degrees.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        // With almost no turn the axis has no usable direction, and the division below would break
        // down.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // Dividing by sinHalf makes the axis unit length. A quarter turn in 0.02 s gives 1.5708 /
        // 0.02, about 78.5 radians per second.
        return axis * (angle / (sinHalf * dt));
    }
}
