using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>
/// A quick proof that a trigger overlaps what it is tested against: the other's bounds lie wholly
/// inside the trigger (a box, cylinder or sphere). Convex, the trigger then holds the other shape,
/// which is inside its own bounds. A hole's tall ring holds everything on its way down the pit,
/// and proving that costs a few corner tests instead of the engine's general overlap test. Only a
/// corner well inside counts, so the answer is the one the general test gives.
/// </summary>
internal static class ShapeContainment
{
    /// <summary>How far inside the trigger's surface every corner must lie.</summary>
    public const float GAP = 1e-3f;

    public static bool Holds(ColliderShape container, in JBoundingBox bounds)
    {
        var inner = container.Inner;
        if (inner is not (BoxShape or CylinderShape or SphereShape)) return false;
        // Bounds that reach out of the container's own bounds reach out of the container: most pairs end here.
        var outer = container.WorldBoundingBox;
        if (bounds.Min.X < outer.Min.X || bounds.Min.Y < outer.Min.Y || bounds.Min.Z < outer.Min.Z
            || bounds.Max.X > outer.Max.X || bounds.Max.Y > outer.Max.Y || bounds.Max.Z > outer.Max.Z) return false;
        ref var body = ref container.RigidBody.Data;
        var orientation = body.Orientation;
        var position = body.Position;
        var place = container.Transformation;
        var offset = container.Translation;
        for (int i = 0; i < 8; i++)
        {
            var corner = new JVector(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            JVector.ConjugatedTransform(corner - position, in orientation, out var inBody);
            JVector.TransposedTransform(inBody - offset, in place, out var local);
            if (!Inside(inner, in local)) return false;
        }
        return true;
    }

    private static bool Inside(RigidBodyShape shape, in JVector p) => shape switch
    {
        BoxShape box => MathF.Abs(p.X) < box.Size.X * 0.5f - GAP && MathF.Abs(p.Y) < box.Size.Y * 0.5f - GAP && MathF.Abs(p.Z) < box.Size.Z * 0.5f - GAP,
        CylinderShape cylinder => MathF.Abs(p.Y) < cylinder.Height * 0.5f - GAP && Within(p.X * p.X + p.Z * p.Z, cylinder.Radius),
        SphereShape sphere => Within(p.X * p.X + p.Y * p.Y + p.Z * p.Z, sphere.Radius),
        _ => false,
    };

    private static bool Within(float distanceSquared, float radius)
    {
        float r = radius - GAP;
        return r > 0f && distanceSquared < r * r;
    }
}
