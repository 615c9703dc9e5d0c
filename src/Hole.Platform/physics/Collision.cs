using System.Numerics;
using hole.platform.core;

namespace hole.platform.physics;

/// <summary>
/// What a collision-start hook is told: the other collider and where they touched. The backend
/// reuses one instance for every hook it calls, so copy what you need instead of keeping it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The backend's reused instance, filled before each hook.</summary>
    internal Collision() => Collider = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point of the first contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Points out of the other collider's surface, towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other body's velocity minus the receiver's, as they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
