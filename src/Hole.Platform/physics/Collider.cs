using System.Numerics;
using hole.platform.core;

namespace hole.platform.physics;

/// <summary>
/// A collision shape on an object, in the object's local space (offset by <see cref="Center"/>,
/// scaled by the object's world scale). Its layer is its object's layer. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it, and is static when there is none. A trigger
/// collider never pushes anything; it reports enter, stay and exit instead. The physics backend
/// picks up enabling, disabling, destroying, reparenting and shape changes before its next step
/// or query.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private float? _friction;

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; MarkShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }

    /// <summary>
    /// This collider's own friction, or null to leave it to the bodies. A collider with its own value
    /// decides the friction of every contact it makes, whatever the other side says (where both
    /// colliders have one, the smaller counts): a moving surface that stands in for still ground must
    /// not drag what lies on it along. It counts for contacts that start after it is set.
    /// </summary>
    public float? Friction { get => _friction; set => _friction = value is { } f ? MathF.Max(0f, f) : null; }

    /// <summary>Grows when the shape or trigger flag changes, so the backend can rebuild the engine's shape.</summary>
    public int ShapeVersion { get; private set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The engine's shape while the collider takes part in the simulation; not copied to clones.</summary>
    [NonSerialized]
    internal ColliderShape? BackendShape;

    /// <summary>The last engine shape made for the collider, kept for the body to take again while nothing about it changed.</summary>
    [NonSerialized]
    internal ColliderShape? LastShape;

    /// <summary>The body the collider belongs to (its shape may still be waiting for a rebuild).</summary>
    [NonSerialized]
    internal BodyRecord? BackendOwner;

    /// <summary>Set while the collider waits in the backend's queue of colliders to resynchronise.</summary>
    [NonSerialized]
    internal bool PendingSync;

    /// <summary>A number unique within one physics world, fixed at first registration (orders events deterministically).</summary>
    [NonSerialized]
    internal int PhysicsId;

    /// <summary>The last trigger pass that found this collider in a pair; one in none at the pass before needs no search of that pass's pairs.</summary>
    [NonSerialized]
    internal int TriggerPairPass;

    protected void MarkShapeChanged()
    {
        ShapeVersion++;
        if (BackendOwner is not null) Backend?.MarkDirty(this);
    }

    private PhysicsWorld? Backend => IsAlive ? World.Services.Get<PhysicsWorld>() : null;

    protected sealed override void OnEnable() => Backend?.MarkDirty(this);

    protected sealed override void OnDisable() => Backend?.MarkDirty(this);

    protected sealed override void OnDestroy() => Backend?.MarkDirty(this);
}
