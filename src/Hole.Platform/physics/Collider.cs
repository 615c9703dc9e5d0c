using System.Numerics;
using hole.platform.core;

namespace hole.platform.physics;

/// <summary>
/// A collision shape on an object, in the object's local space (offset by <see cref="Center"/>).
/// Its layer is its object's layer. It belongs to the nearest <see cref="Rigidbody"/> on its object
/// or above it, and is static when there is none. A trigger collider never pushes anything; it
/// reports enter, stay and exit instead. The physics backend keeps its engine in step with these
/// fields and with enabling, disabling and destroying.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeVersion++; } }
    public Vector3 Center { get => _center; set { _center = value; ShapeVersion++; } }

    /// <summary>Grows when the shape or trigger flag changes, so the backend can rebuild the engine's shape.</summary>
    public int ShapeVersion { get; protected set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>Backend data (the engine's shape); not copied to clones.</summary>
    [NonSerialized]
    internal object? BackendShape;
}
