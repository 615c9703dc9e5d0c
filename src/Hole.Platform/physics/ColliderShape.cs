using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>
/// The engine's shape for one collider: the plain shape, placed in its body's frame, with what the
/// collision filter and the events need to hand (the collider, its layer, the trigger flag).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider collider, BodyRecord owner, in ShapePose pose)
        : base(inner, in translation, in rotation)
    {
        Inner = inner;
        Collider = collider;
        Owner = owner;
        IsTrigger = collider.IsTrigger;
        Layer = collider.GameObject.Layer;
        Pose = pose;
    }

    public RigidBodyShape Inner { get; }
    public Collider Collider { get; }
    public BodyRecord Owner { get; }

    /// <summary>Changed only while the shape is out of its body, so the engine and the trigger list take it up anew.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Read by the filters on worker threads; changed only between steps.</summary>
    public int Layer { get; set; }

    /// <summary>Where the collider sat relative to its body's root when the shape was built or last resized.</summary>
    public ShapePose Pose { get; private set; }

    /// <summary>The collider's shape version the engine shape was made from.</summary>
    public int BuiltShapeVersion { get; set; }

    /// <summary>Where a trigger sits in its world's list of triggers, or -1.</summary>
    public int TriggerSlot { get; set; } = -1;

    /// <summary>The collider transform's change count when its pose was last checked against <see cref="Pose"/>.</summary>
    public int SeenChangeCount { get; set; }

    /// <summary>Takes a new placement for a shape out of its body (the inner shape already resized to it).</summary>
    public void Place(in ShapePose pose)
    {
        Pose = pose;
        Transformation = JMatrix.CreateFromQuaternion(pose.Rotation.ToJ());
        Translation = pose.Position.ToJ();
    }
}

/// <summary>A collider's placement relative to its body's root: position and rotation in the root's unscaled frame, and world scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    private const float POSITION_TOLERANCE = 1e-4f;
    private const float SCALE_TOLERANCE = 1e-4f;
    private const float ROTATION_TOLERANCE = 1e-6f;

    public bool Matches(in ShapePose other) =>
        Vector3.DistanceSquared(Position, other.Position) <= POSITION_TOLERANCE * POSITION_TOLERANCE
        && Vector3.DistanceSquared(Scale, other.Scale) <= SCALE_TOLERANCE * SCALE_TOLERANCE
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) >= 1f - ROTATION_TOLERANCE;
}
