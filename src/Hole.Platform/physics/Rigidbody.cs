using System.Numerics;
using hole.platform.core;

namespace hole.platform.physics;

/// <summary>
/// A simulated body made of the colliders on its object and on children without a body of their
/// own. A kinematic body is moved by its transform and pushes dynamic ones; a dynamic body is moved
/// by the simulation, which writes its transform after each step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; }
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Sweep-tested against fast motion so a small quick body does not tunnel through thin colliders.</summary>
    public bool ContinuousCollision { get; set; }

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool IsSleeping { get; internal set; }

    /// <summary>Backend data (the engine's body); not copied to clones.</summary>
    [NonSerialized]
    internal object? BackendBody;

    public void WakeUp() => IsSleeping = false;
}
