using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>
/// A quick proof that two box colliders are apart, asked before the engine's exact test: a face of
/// either box with the other wholly beyond it. The boxes round a hole's opening reach far past the
/// pit in their bounds, so most of what falls in sits inside the bounds of several of them while
/// touching one or two; the engine's general test would find the rest apart too, only at many
/// times the cost. Only a gap wider than rounding counts, so what the test lets through is what
/// the engine would have made contacts of: the simulation is the same with or without it.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>How far apart on an axis two boxes must be to count as apart.</summary>
    public const float GAP = 1e-3f;

    /// <summary>True when both shapes are boxes and a face axis of one parts them.</summary>
    public static bool Apart(ColliderShape a, ColliderShape b)
    {
        if (a.Inner is not BoxShape boxA || b.Inner is not BoxShape boxB) return false;
        var frameA = new Frame(a, boxA);
        var frameB = new Frame(b, boxB);
        var d = frameB.Center - frameA.Center;
        return Parts(frameA.X, frameA.Half.X, in d, in frameB)
            || Parts(frameA.Y, frameA.Half.Y, in d, in frameB)
            || Parts(frameA.Z, frameA.Half.Z, in d, in frameB)
            || Parts(frameB.X, frameB.Half.X, in d, in frameA)
            || Parts(frameB.Y, frameB.Half.Y, in d, in frameA)
            || Parts(frameB.Z, frameB.Half.Z, in d, in frameA);
    }

    // The axis is a face normal of one box, so that box reaches exactly its half size along it.
    private static bool Parts(in JVector axis, float ownHalf, in JVector d, in Frame other)
    {
        float reach = other.Half.X * MathF.Abs(JVector.Dot(other.X, axis))
            + other.Half.Y * MathF.Abs(JVector.Dot(other.Y, axis))
            + other.Half.Z * MathF.Abs(JVector.Dot(other.Z, axis));
        return MathF.Abs(JVector.Dot(d, axis)) > ownHalf + reach + GAP;
    }

    /// <summary>A box in world space: centre, unit axes and half size, from its body's pose as the engine holds it.</summary>
    private readonly struct Frame
    {
        public readonly JVector Center;
        public readonly JVector X;
        public readonly JVector Y;
        public readonly JVector Z;
        public readonly JVector Half;

        public Frame(ColliderShape shape, BoxShape box)
        {
            ref var body = ref shape.RigidBody.Data;
            var orientation = body.Orientation;
            var place = shape.Transformation;
            Center = JVector.Transform(shape.Translation, orientation) + body.Position;
            X = JVector.Transform(new JVector(place.M11, place.M21, place.M31), orientation);
            Y = JVector.Transform(new JVector(place.M12, place.M22, place.M32), orientation);
            Z = JVector.Transform(new JVector(place.M13, place.M23, place.M33), orientation);
            Half = box.Size * 0.5f;
        }
    }
}
