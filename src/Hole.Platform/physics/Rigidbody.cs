using System.Numerics;
using hole.platform.core;

namespace hole.platform.physics;

/// <summary>
/// A simulated body made of the enabled colliders on its object and on children without a body of
/// their own; it takes part in the simulation while it has at least one. A kinematic body follows
/// its transform every physics step and pushes dynamic ones; a dynamic body is moved by the
/// simulation, which writes its transform after each step (setting the transform teleports it).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _friction = 0.6f;
    private float _restitution;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _continuousCollision;
    private Vector3 _centerOfMassOffset;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The engine's body while the rigidbody takes part in the simulation; not copied to clones.</summary>
    [NonSerialized]
    internal BodyRecord? BackendBody;

    /// <summary>The engine body kept while the object is switched off, to come back with it.</summary>
    [NonSerialized]
    internal BodyRecord? ParkedBody;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            _mass = value;
            BackendBody?.ApplyMass();
        }
    }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; BackendBody?.ApplySettings(); } }

    /// <summary>Switching to kinematic stops the body; switching back starts it from rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            BackendBody?.ApplyMotionType();
        }
    }

    /// <summary>Against colliders without a rigidbody this value alone counts; between two bodies the larger one does.</summary>
    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); BackendBody?.ApplySettings(); } }

    /// <summary>Bounciness from 0 to 1; as with friction, the larger of the two bodies' values counts.</summary>
    public float Restitution { get => _restitution; set { _restitution = Math.Clamp(value, 0f, 1f); BackendBody?.ApplySettings(); } }

    /// <summary>Linear drag per second (0 = none); velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = MathF.Max(0f, value); BackendBody?.ApplySettings(); } }
    public float AngularDamping { get => _angularDamping; set { _angularDamping = MathF.Max(0f, value); BackendBody?.ApplySettings(); } }

    /// <summary>Sweep-tested against fast motion so a small quick body does not tunnel through thin colliders.</summary>
    public bool ContinuousCollision { get => _continuousCollision; set { _continuousCollision = value; BackendBody?.ApplySettings(); } }

    /// <summary>
    /// Moves the centre of mass away from the middle of the solid colliders, in the object's unscaled
    /// frame: a body whose weight sits low is shoved along by a push at its foot instead of tipping over it.
    /// </summary>
    public Vector3 CenterOfMassOffset
    {
        get => _centerOfMassOffset;
        set
        {
            if (!IsUsable(value, nameof(CenterOfMassOffset)) || value == _centerOfMassOffset) return;
            _centerOfMassOffset = value;
            BackendBody?.RequestRebuild();
        }
    }

    /// <summary>World velocity. A kinematic body's velocity follows its transform; setting it has no effect.</summary>
    public Vector3 Velocity
    {
        get => BackendBody is { } b ? b.Velocity : _velocity;
        set
        {
            if (_isKinematic || !IsUsable(value, nameof(Velocity))) return;
            _velocity = value;
            BackendBody?.SetVelocity(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => BackendBody is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic || !IsUsable(value, nameof(AngularVelocity))) return;
            _angularVelocity = value;
            BackendBody?.SetAngularVelocity(value);
        }
    }

    /// <summary>True while the simulation has put the body to rest (false when it is not simulated).</summary>
    public bool IsSleeping => BackendBody is { } b && !b.IsActive;

    public void WakeUp() => BackendBody?.SetActive(true);

    public void Sleep() => BackendBody?.SetActive(false);

    /// <summary>Changes the velocity at once by the effect <paramref name="mode"/> gives the vector over one fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float dt = GameObject.World.Time.FixedDeltaTime;
        Vector3 delta = mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Velocity += delta;
    }

    // A velocity that is not a number would spread through every body it touches; it is refused.
    private bool IsUsable(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        GameObject.World.Log.Warning($"{what} {v} of {GameObject.Name} is not a number; the body keeps its own.");
        return false;
    }

    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }
    internal Vector3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    private PhysicsWorld? Backend => GameObject.World.Services.Get<PhysicsWorld>();

    internal override void OnAttached() => Backend?.OnRigidbodyChanged(this);

    internal override void OnDetached() => Backend?.OnRigidbodyChanged(this);
}
