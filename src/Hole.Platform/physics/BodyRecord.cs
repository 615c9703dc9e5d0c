using System.Globalization;
using System.Numerics;
using hole.platform.core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>What kind of engine body a record keeps.</summary>
internal enum BodyKind
{
    Dynamic,
    Kinematic,

    /// <summary>A collider without a rigidbody.</summary>
    Static,

    /// <summary>A trigger without a rigidbody: an engine kinematic body that never sleeps, so pairs with sleeping bodies stay reported.</summary>
    StaticTrigger,
}

/// <summary>
/// One engine body and the colliders it is made of: a <see cref="Rigidbody"/> with the colliders
/// on its object and below, or a single collider that has no rigidbody. The body's origin sits at
/// the centre of mass of its solid colliders, <see cref="CenterOfMass"/> away from the root
/// transform (in the root's unscaled frame).
/// </summary>
internal sealed class BodyRecord : ITransformWatcher
{
    // A kinematic body that jumps further than this in one step is teleported instead of swept.
    private const float TELEPORT_DISTANCE = 20f;
    private const float DEFAULT_DENSITY_RADIUS = 0.5f;

    // Below this determinant (relative to the trace cubed) an inertia is mostly rounding: a rod 10,000
    // times longer than thick is still above it. The lift is what such a matrix gets on every axis.
    private const float ILL_CONDITIONED = 1e-12f;
    private const float INERTIA_LIFT = 1e-4f;

    private readonly PhysicsWorld _owner;
    private readonly List<ColliderShape> _shapes = new(2);

    // The root and the members' nodes: a change to any of them queues the body to follow before the next step.
    private readonly List<Transform> _watched = new(2);

    /// <summary>True while a kinematic body carries a velocity that moves it to its transform.</summary>
    private bool _driving;
    private bool _fresh = true;

    /// <summary>Set while a transform or centre of the body is not a number; the body stays where it last was.</summary>
    private bool _poseLost;

    private bool _warnedSqueezed;

    /// <summary>Set while <see cref="WriteBack"/> puts the engine's pose on the transforms.</summary>
    private bool _writingBack;

    public BodyRecord(PhysicsWorld owner, World world, Transform root, Rigidbody? component, Collider? staticCollider)
    {
        _owner = owner;
        Root = root;
        Component = component;
        StaticCollider = staticCollider;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Kind = KindFromComponents();
    }

    public RigidBody Body { get; }
    public Transform Root { get; }
    public Rigidbody? Component { get; }
    public Collider? StaticCollider { get; }
    public BodyKind Kind { get; private set; }
    public List<Collider> Members { get; } = new(2);
    public IReadOnlyList<ColliderShape> Shapes => _shapes;
    public Vector3 CenterOfMass { get; private set; }
    public bool HasTrigger { get; private set; }
    public int SeenChangeCount { get; set; }
    public bool NeedsRebuild { get; set; }

    /// <summary>The last step before the engine body was last placed, reshaped, retyped or refiltered (see <see cref="LayerFilter"/>).</summary>
    public int ChangedAtStep { get; private set; }

    public void MarkChanged() => ChangedAtStep = _owner.StepCount;

    /// <summary>The trigger pass that last looked for what this body's triggers touch.</summary>
    public int TriggerPass { get; set; }

    /// <summary>Set while the body waits in its world's list of bodies to follow their transforms.</summary>
    public bool QueuedToFollow { get; set; }

    /// <summary>A body that is being driven, or lost its pose, is looked at again next step whether or not anything moved.</summary>
    public bool FollowsNextStep => _driving || _poseLost;

    // The body's own write-back moves its transforms to where the engine already has it: nothing to follow.
    void ITransformWatcher.TransformMoved()
    {
        if (!_writingBack) _owner.QueueFollow(this);
    }

    public int Index { get; set; } = -1;

    public bool IsActive => Body.IsActive;
    public Vector3 Velocity => Body.Velocity.ToNumerics();
    public Vector3 AngularVelocity => Body.AngularVelocity.ToNumerics();

    public GameObject? RigidbodyObject => Component?.GameObject;

    private BodyKind KindFromComponents()
    {
        if (Component is not null) return Component.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        return StaticCollider is { IsTrigger: true } ? BodyKind.StaticTrigger : BodyKind.Static;
    }

    public void RequestRebuild() => _owner.QueueRebuild(this);

    /// <summary>Throws the engine's shapes away and makes them again from the members and the transforms as they are now.</summary>
    public void Rebuild(ShapeIndex shapes)
    {
        NeedsRebuild = false;
        MarkChanged();
        // The engine refuses a pose that is not a number midway through; keep the old shapes instead.
        if (!PosesAreFinite())
        {
            LosePose();
            return;
        }
        _poseLost = false;
        var previous = _owner.ScratchPreviousShapes;
        previous.Clear();
        foreach (var old in _shapes)
        {
            shapes.Remove(old);
            previous.Add(old);
        }
        // One by one, last first as the engine's own clearing goes: that one builds a set of the ids for every call.
        for (int i = _shapes.Count - 1; i >= 0; i--) Body.RemoveShape(_shapes[i], MassInertiaUpdateMode.Preserve);
        _shapes.Clear();

        var previousKind = Kind;
        Kind = KindFromComponents();
        Vector3 rootPosition = Root.Position;
        Quaternion rootRotation = Root.Rotation;
        SeenChangeCount = Root.ChangeCount;

        // First pass: place each collider in the root's frame and find the solid centre of mass.
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        var built = _owner.ScratchShapes;
        built.Clear();
        foreach (var collider in Members)
        {
            var pose = PoseOf(collider, rootPosition, rootRotation);
            ColliderShape? shape;
            try
            {
                shape = ShapeFor(collider, pose);
            }
            catch (ArgumentException e)
            {
                _owner.Log.Warning($"Collider {collider} is left out of the simulation: {e.Message}");
                continue;
            }
            if (shape is null) continue;
            built.Add(shape);
            if (shape.IsTrigger || Component is null) continue;
            shape.CalculateMassInertia(out _, out JVector com, out float mass);
            weighted += com.ToNumerics() * mass;
            totalMass += mass;
        }
        CenterOfMass = (totalMass > 0f ? weighted / totalMass : Vector3.Zero) + (Component?.CenterOfMassOffset ?? Vector3.Zero);

        HasTrigger = false;
        foreach (var shape in built)
        {
            if (CenterOfMass != Vector3.Zero) shape.Translation = (shape.Pose.Position - CenterOfMass).ToJ();
            HasTrigger |= shape.IsTrigger;
            _shapes.Add(shape);
            shapes.Add(shape);
            shape.Collider.BackendShape = shape;
        }
        built.Clear();
        // Shapes of colliders that left the body, or were made anew, no longer stand for their colliders.
        foreach (var old in previous)
            if (ReferenceEquals(old.Collider.BackendShape, old) && !_shapes.Contains(old)) old.Collider.BackendShape = null;
        previous.Clear();
        // One by one: the engine's list overload would box the list's enumerator.
        // The broad phase pairs a shape as it is added, by its body's motion type: give the body its type
        // first, so a city's static props are not paired as dynamic ones and then paired again.
        if (Body.MotionType != EngineMotionType) Body.MotionType = EngineMotionType;
        for (int i = 0; i < _shapes.Count; i++) Body.AddShape(_shapes[i], MassInertiaUpdateMode.Preserve);
        WatchTransforms();

        Body.Position = (rootPosition + Vector3.Transform(CenterOfMass, rootRotation)).ToJ();
        Body.Orientation = rootRotation.ToJ();
        // Pairs with sleeping bodies are only kept while one side is awake, so a body that carries a trigger never sleeps.
        Body.DeactivationTime = HasTrigger || Kind == BodyKind.StaticTrigger ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        ApplyMass();
        ApplySettings();
        bool fresh = _fresh;
        _fresh = false;
        if (fresh || Kind != previousKind || Body.MotionType != EngineMotionType) SetMotionType();
        else if (Kind is BodyKind.Dynamic or BodyKind.Kinematic) Body.SetActivationState(true);
    }

    /// <summary>
    /// The engine shape for a member: the one it had, when it stayed as it was, or else a shape
    /// at its new sizes and placement; null (with a warning) when it has no usable volume. A hole
    /// growing through a level reshapes its ring, pit and collar at every step of the tween, and
    /// reuses what it can for that: a shape keeps its object, resized and placed anew, so growing
    /// makes nothing new for the collector. Its arbiters went with it when it left the body, and
    /// it keeps its id, so its new contacts are ordered as its old ones were.
    /// </summary>
    private ColliderShape? ShapeFor(Collider collider, in ShapePose pose)
    {
        var old = collider.LastShape is { RigidBody: null } last && ReferenceEquals(last.Owner, this) ? last : null;
        if (old is not null)
        {
            if (old.BuiltShapeVersion == collider.ShapeVersion && old.Pose.Matches(pose)) return Keep(old, collider);
            if (Resize(old.Inner, collider, pose))
            {
                old.Place(pose);
                old.BuiltShapeVersion = collider.ShapeVersion;
                return Keep(old, collider);
            }
        }
        var inner = Create(collider, pose);
        if (inner is null) return null;
        var rotation = JMatrix.CreateFromQuaternion(pose.Rotation.ToJ());
        var shape = new ColliderShape(inner, pose.Position.ToJ(), rotation, collider, this, pose)
        {
            SeenChangeCount = collider.Transform.ChangeCount,
            BuiltShapeVersion = collider.ShapeVersion,
        };
        collider.LastShape = shape;
        return shape;
    }

    // A pooled walker turns solid as it falls and back into a trigger on its path: the same shape serves both.
    private static ColliderShape Keep(ColliderShape shape, Collider collider)
    {
        shape.IsTrigger = collider.IsTrigger;
        shape.Translation = shape.Pose.Position.ToJ();
        shape.Layer = collider.GameObject.Layer;
        shape.SeenChangeCount = collider.Transform.ChangeCount;
        return shape;
    }

    private bool Resize(RigidBodyShape inner, Collider collider, in ShapePose pose)
    {
        if (!ShapeFactory.TryResize(inner, collider, pose.Scale, out bool squeezed)) return false;
        if (squeezed) WarnSqueezedOnce(collider, pose.Scale);
        return true;
    }

    private RigidBodyShape? Create(Collider collider, in ShapePose pose)
    {
        var inner = ShapeFactory.Create(collider, pose.Scale, out string? error, out bool squeezed);
        if (inner is null)
        {
            _owner.Log.Warning($"Collider {collider} is left out of the simulation: {error}.");
            return null;
        }
        if (squeezed) WarnSqueezedOnce(collider, pose.Scale);
        return inner;
    }

    // A pit closing to nothing is rebuilt at every step of its tween and may stay shut for seconds: one warning says it all.
    private void WarnSqueezedOnce(Collider collider, Vector3 scale)
    {
        if (_warnedSqueezed) return;
        _warnedSqueezed = true;
        _owner.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Collider {collider} of body {Root.GameObject.Name} is squeezed by its scale ({scale.X:0.###}, {scale.Y:0.###}, {scale.Z:0.###}); " +
            $"it and any other collider of the body so squeezed keep a thickness of {ShapeFactory.MIN_EXTENT} until they grow back (said once per body)."));
    }

    private MotionType EngineMotionType => Kind switch
    {
        BodyKind.Dynamic => MotionType.Dynamic,
        BodyKind.Static => MotionType.Static,
        _ => MotionType.Kinematic,
    };

    /// <summary>Where a collider sits relative to a root at the given world pose.</summary>
    public static ShapePose PoseOf(Collider collider, Vector3 rootPosition, Quaternion rootRotation)
    {
        var t = collider.Transform;
        var inverse = Quaternion.Conjugate(rootRotation);
        Vector3 center = t.TransformPoint(collider.Center);
        Vector3 position = Vector3.Transform(center - rootPosition, inverse);
        Quaternion rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, inverse));
        return new ShapePose(position, rotation, Vector3.Abs(t.LossyScale));
    }

    public void ApplyMass()
    {
        if (Component is null) return;
        float mass = Component.Mass;
        JSymmetricMatrix inertia = default;
        float solidMass = 0f;
        foreach (var shape in _shapes)
        {
            if (shape.IsTrigger) continue;
            shape.CalculateMassInertia(out JSymmetricMatrix i, out _, out float m);
            inertia = JSymmetricMatrix.Add(in inertia, in i);
            solidMass += m;
        }
        inertia = solidMass > 1e-9f ? JSymmetricMatrix.Multiply(in inertia, mass / solidMass) : DefaultInertia(mass);
        Body.SetMassInertia(Invertible(inertia, mass), mass, false);
    }

    private static JSymmetricMatrix DefaultInertia(float mass)
    {
        var sphere = JSymmetricMatrix.Identity;
        return JSymmetricMatrix.Multiply(in sphere, 0.4f * mass * DEFAULT_DENSITY_RADIUS * DEFAULT_DENSITY_RADIUS);
    }

    /// <summary>
    /// A body of slivers (colliders squeezed to a needle or a point) has next to no inertia about some
    /// axis, and the float rounding of its shapes' turned inertias can make that exactly zero, which
    /// the engine refuses. Such a matrix is lifted on every axis by a small part of its trace.
    /// </summary>
    private static JSymmetricMatrix Invertible(in JSymmetricMatrix inertia, float mass)
    {
        float trace = inertia.Trace();
        if (!(trace > 0f) || !float.IsFinite(trace)) return DefaultInertia(mass);
        if (inertia.Determinant() > trace * trace * trace * ILL_CONDITIONED) return inertia;
        var identity = JSymmetricMatrix.Identity;
        var lifted = JSymmetricMatrix.Add(in inertia, JSymmetricMatrix.Multiply(in identity, trace * INERTIA_LIFT));
        return JSymmetricMatrix.Inverse(in lifted, out _) ? lifted : DefaultInertia(mass);
    }

    public void ApplySettings()
    {
        if (Component is null)
        {
            Body.AffectedByGravity = false;
            Body.Friction = PhysicsWorld.STATIC_FRICTION;
            Body.Restitution = 0f;
            return;
        }
        Body.AffectedByGravity = Component.UseGravity;
        Body.Friction = Component.Friction;
        Body.Restitution = Component.Restitution;
        float dt = _owner.FixedDeltaTime;
        Body.Damping = (PerStep(Component.LinearDamping, dt), PerStep(Component.AngularDamping, dt));
        Body.EnableCcd = Component.ContinuousCollision;
    }

    // A drag per second becomes the engine's fraction of velocity lost per step.
    private static float PerStep(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    public void ApplyMotionType()
    {
        var kind = KindFromComponents();
        if (kind == Kind) return;
        Kind = kind;
        SetMotionType();
    }

    private void SetMotionType()
    {
        // A type set while the shapes were added needs no new pairs; one changed afterwards does.
        bool changed = Body.MotionType != EngineMotionType;
        Body.MotionType = EngineMotionType;
        MarkChanged();
        _driving = false;
        if (changed)
            foreach (var shape in _shapes) _owner.RepairShape(shape);
        if (Kind == BodyKind.Static) return;
        // The engine keeps velocities across a switch; a body made kinematic must stop and one made dynamic starts from rest.
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        if (Kind == BodyKind.Dynamic && Component is not null)
        {
            Body.Velocity = Component.StoredVelocity.ToJ();
            Body.AngularVelocity = Component.StoredAngularVelocity.ToJ();
        }
        Body.SetActivationState(true);
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (Kind != BodyKind.Dynamic) return;
        Body.Velocity = velocity.ToJ();
        if (velocity != Vector3.Zero) Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 velocity)
    {
        if (Kind != BodyKind.Dynamic) return;
        Body.AngularVelocity = velocity.ToJ();
        if (velocity != Vector3.Zero) Body.SetActivationState(true);
    }

    public void SetActive(bool active)
    {
        if (Kind != BodyKind.Static) Body.SetActivationState(active);
    }

    /// <summary>Before a step: follows a transform that the game moved since the last step.</summary>
    /// <returns>True when the collider placements or scales changed, so the shapes must be rebuilt instead.</returns>
    public bool FollowTransform(float dt)
    {
        if (_poseLost) return PosesAreFinite();
        if (Root.ChangeCount == SeenChangeCount)
        {
            // A child collider moved or resized under a root that stayed (a hole's ring grown with its level).
            if (ChildMembersMoved()) return true;
            if (_driving) StopDrive();
            return false;
        }
        Vector3 rootPosition = Root.Position;
        Quaternion rootRotation = Root.Rotation;
        SeenChangeCount = Root.ChangeCount;
        if (!IsFinite(rootPosition) || !IsFinite(rootRotation))
        {
            LosePose();
            return false;
        }
        foreach (var shape in _shapes)
        {
            if (!PoseOf(shape.Collider, rootPosition, rootRotation).Matches(shape.Pose)) return true;
            shape.SeenChangeCount = shape.Collider.Transform.ChangeCount;
        }

        var target = (rootPosition + Vector3.Transform(CenterOfMass, rootRotation)).ToJ();
        if (Kind == BodyKind.Kinematic)
        {
            var delta = target - Body.Position;
            if (delta.LengthSquared() <= TELEPORT_DISTANCE * TELEPORT_DISTANCE)
            {
                // Swept rather than placed, so it carries and pushes what it touches.
                Body.Velocity = delta * (1f / dt);
                Body.AngularVelocity = JitterMath.AngularVelocity(Body.Orientation.ToNumerics(), rootRotation, dt).ToJ();
                _driving = true;
                return false;
            }
        }
        Body.Position = target;
        Body.Orientation = rootRotation.ToJ();
        MarkChanged();
        if (Kind == BodyKind.Kinematic) StopDrive();
        return false;
    }

    private bool PosesAreFinite()
    {
        Vector3 rootPosition = Root.Position;
        Quaternion rootRotation = Root.Rotation;
        if (!IsFinite(rootPosition) || !IsFinite(rootRotation)) return false;
        foreach (var collider in Members)
        {
            var pose = PoseOf(collider, rootPosition, rootRotation);
            if (!IsFinite(pose.Position) || !IsFinite(pose.Rotation) || !IsFinite(pose.Scale)) return false;
        }
        return true;
    }

    private void LosePose()
    {
        if (_driving) StopDrive();
        if (_poseLost) return;
        _poseLost = true;
        _owner.Log.Warning($"Body {Root.GameObject.Name} has a position, rotation, scale or collider centre that is not a number; it stays where it was until it has a real one.");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private bool ChildMembersMoved()
    {
        bool rootRead = false;
        Vector3 rootPosition = default;
        Quaternion rootRotation = default;
        foreach (var shape in _shapes)
        {
            var t = shape.Collider.Transform;
            if (ReferenceEquals(t, Root) || t.ChangeCount == shape.SeenChangeCount) continue;
            if (!rootRead)
            {
                rootPosition = Root.Position;
                rootRotation = Root.Rotation;
                rootRead = true;
            }
            if (!PoseOf(shape.Collider, rootPosition, rootRotation).Matches(shape.Pose)) return true;
            shape.SeenChangeCount = t.ChangeCount;
        }
        return false;
    }

    private void StopDrive()
    {
        _driving = false;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    /// <summary>After a step: puts a dynamic body's pose on its transform.</summary>
    public void WriteBack()
    {
        var rotation = Body.Orientation.ToNumerics();
        var position = Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);
        _writingBack = true;
        try
        {
            Root.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _writingBack = false;
        }
        SeenChangeCount = Root.ChangeCount;
    }

    private void WatchTransforms()
    {
        UnwatchTransforms();
        WatchOnce(Root);
        foreach (var shape in _shapes) WatchOnce(shape.Collider.Transform);
    }

    private void WatchOnce(Transform t)
    {
        if (_watched.Contains(t)) return;
        _watched.Add(t);
        t.Watch(this);
    }

    private void UnwatchTransforms()
    {
        foreach (var t in _watched) t.Unwatch(this);
        _watched.Clear();
    }

    /// <summary>
    /// Instead of leaving the world, the body of a rigidbody whose object was only switched off (a
    /// pooled walker or car, back from a pit) keeps its engine body, without shapes and asleep, for
    /// when the object comes back: making a body anew each time costs the engine's body and its
    /// lists. Call after <see cref="Detach"/>, which keeps the velocity; the shapes come off in the
    /// order the engine's own removal of a body takes them.
    /// </summary>
    public void Park()
    {
        var engineShapes = Body.Shapes;
        while (engineShapes.Count > 0) Body.RemoveShape(engineShapes[0], MassInertiaUpdateMode.Preserve);
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.World.ForceSleepIsland(Body.Island);
    }

    /// <summary>A parked body joins again as a new one would: awake, and set up in full by its first rebuild.</summary>
    public void Revive()
    {
        Body.Tag = this;
        _fresh = true;
        _driving = false;
        _poseLost = false;
        _warnedSqueezed = false;
        QueuedToFollow = false;
        NeedsRebuild = false;
        SeenChangeCount = 0;
        // Awake before its shapes go in, as a new body's are added.
        Body.SetActivationState(true);
    }

    public bool IsOf(PhysicsWorld world) => ReferenceEquals(_owner, world);

    /// <summary>Before the body leaves the world: a rigidbody keeps its last velocity for when it comes back.</summary>
    public void Detach(ShapeIndex shapes)
    {
        UnwatchTransforms();
        foreach (var shape in _shapes)
        {
            shapes.Remove(shape);
            if (ReferenceEquals(shape.Collider.BackendShape, shape)) shape.Collider.BackendShape = null;
        }
        _shapes.Clear();
        foreach (var member in Members)
            if (ReferenceEquals(member.BackendOwner, this)) member.BackendOwner = null;
        Members.Clear();
        if (Component is not null && ReferenceEquals(Component.BackendBody, this))
        {
            if (Kind == BodyKind.Dynamic)
            {
                Component.StoredVelocity = Velocity;
                Component.StoredAngularVelocity = AngularVelocity;
            }
            Component.BackendBody = null;
        }
        Body.Tag = null;
    }
}
