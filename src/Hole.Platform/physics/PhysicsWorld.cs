using System.Numerics;
using hole.platform.core;
using hole.platform.logging;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// The physics of one game world, over the Jitter2 engine with deterministic solving. Colliders and
/// rigidbodies register themselves when they are enabled; changes to them (enable, disable, destroy,
/// reparent, shape, adding or removing a rigidbody) are picked up before the next step or query.
/// Each fixed step: bodies take the transforms the game moved (kinematic bodies are swept to them,
/// others jump), the engine steps, dynamic bodies write their transforms back, trigger overlaps are
/// found on the new poses, and the hooks run on the main thread: trigger exits, enters and stays,
/// then collision starts. A layer change counts from the next step and wakes the body.
/// </summary>
public sealed class PhysicsWorld : IFixedStepHook, IDisposable
{
    /// <summary>
    /// Friction of colliders that have no rigidbody. The engine takes the larger of the two values
    /// in a contact, so the static world stays at zero and a body's own friction decides how it
    /// slides over the ground.
    /// </summary>
    public const float STATIC_FRICTION = 0f;

    private readonly GameWorld _game;
    private readonly World _world;
    private readonly List<BodyRecord> _records = new();
    private readonly List<Collider> _pending = new();
    private readonly List<BodyRecord> _rebuild = new();
    private readonly ShapeIndex _shapes = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Rigidbody> _scratchRigidbodies = new();
    private readonly List<BodyRecord> _woken = new();
    private List<BodyRecord> _toFollow = new();
    private List<BodyRecord> _following = new();
    private readonly LayerFilter _filter;
    private readonly TriggerTracker _triggers;
    private readonly CollisionTracker _collisions;
    private readonly ContactFriction _friction;
    private readonly PhysicsQueries _queries;
    private readonly Action<GameObject> _onLayerChanged;
    private readonly Action<Transform> _onParentChanged;
    private readonly Action<Arbiter> _onBeginCollide;
    private int _nextColliderId = 1;
    private int _seenLayersVersion;
    private bool _inStep;
    private bool _disposed;

    private PhysicsWorld(GameWorld game, PhysicsLayers layers)
    {
        _game = game;
        Layers = layers;
        _seenLayersVersion = layers.Version;
        _filter = new LayerFilter(layers);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = _filter,
        };
        _world.DynamicTree.Filter = _filter.TreeFilter;
        var hooks = new HookDispatcher(game);
        _triggers = new TriggerTracker(_world, layers, hooks, _shapes.Triggers);
        _collisions = new CollisionTracker(_shapes.ById, hooks);
        _friction = new ContactFriction(_shapes.ById);
        _queries = new PhysicsQueries(_world);
        _onLayerChanged = OnLayerChanged;
        _onParentChanged = OnParentChanged;
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>
    /// Gives <paramref name="game"/> its physics: this becomes its fixed-step hook and its
    /// <see cref="PhysicsWorld"/> service, and every collider already enabled in it joins.
    /// </summary>
    public static PhysicsWorld Attach(GameWorld game, PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(layers);
        if (game.Services.Get<PhysicsWorld>() is not null) throw new InvalidOperationException("This game world already has physics.");
        var physics = new PhysicsWorld(game, layers);
        game.Physics = physics;
        game.Services.Set(physics);
        game.LayerChanged += physics._onLayerChanged;
        game.ParentChanged += physics._onParentChanged;
        foreach (var collider in game.Scenes.FindAll<Collider>())
            if (collider.IsActiveAndEnabled) physics.MarkDirty(collider);
        return physics;
    }

    /// <summary>The physics of <paramref name="game"/>; throws when it has none.</summary>
    public static PhysicsWorld Of(GameWorld game) =>
        game.Services.Get<PhysicsWorld>() ?? throw new InvalidOperationException("This game world has no physics attached.");

    public PhysicsLayers Layers { get; }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps the engine on its worker threads; pays only under heavy load. Results are the same either way.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>
    /// Steps on the worker threads only while more bodies than this are awake (off unless set);
    /// <see cref="Multithreaded"/> turns them on for every step.
    /// </summary>
    public int MultithreadedAboveAwake { get; set; } = int.MaxValue;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    public int BodyCount => _records.Count;
    public int AwakeBodyCount => _world.RigidBodies.ActiveCount;

    /// <summary>The engine's bodies, parked ones included.</summary>
    internal int EngineBodyCount => _world.RigidBodies.Count;
    public int TriggerPairCount => _triggers.Active.Count;

    /// <summary>Engine steps taken so far.</summary>
    internal int StepCount => _filter.Step;

    internal DebugLog Log => _game.Log;
    internal float FixedDeltaTime => _game.Time.FixedDeltaTime;
    internal List<ColliderShape> ScratchShapes { get; } = new();
    internal List<ColliderShape> ScratchPreviousShapes { get; } = new();

    public void Step(float fixedDeltaTime)
    {
        if (_disposed || !(fixedDeltaTime > 0f)) return;
        if (Layers.Version != _seenLayersVersion) RefilterAll();
        Sync();
        FollowMovedTransforms(fixedDeltaTime);
        RebuildPending();

        _inStep = true;
        _filter.Step++;
        try
        {
            _world.Step(fixedDeltaTime, Multithreaded || _world.RigidBodies.ActiveCount > MultithreadedAboveAwake);
        }
        finally
        {
            _inStep = false;
        }
        WakeAgainWhatFellAsleep();

        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is BodyRecord { Kind: BodyKind.Dynamic } record) record.WriteBack();

        _triggers.Detect();
        _triggers.Deliver();
        _collisions.Deliver();
    }

    /// <summary>
    /// Only the bodies whose transforms moved since the last step (their nodes tell them), and those
    /// still being driven or without a pose, are looked at: a city of sleeping props costs nothing here.
    /// </summary>
    private void FollowMovedTransforms(float dt)
    {
        (_following, _toFollow) = (_toFollow, _following);
        for (int i = 0; i < _following.Count; i++)
        {
            var record = _following[i];
            record.QueuedToFollow = false;
            if (record.Index < 0) continue;
            if (record.FollowTransform(dt)) QueueRebuild(record);
            if (record.FollowsNextStep) QueueFollow(record);
        }
        _following.Clear();
    }

    internal void QueueFollow(BodyRecord record)
    {
        if (record.QueuedToFollow) return;
        record.QueuedToFollow = true;
        _toFollow.Add(record);
    }

    /// <summary>Brings the engine up to date with colliders and rigidbodies that changed since the last step.</summary>
    public void Sync()
    {
        if (_disposed) return;
        if (_inStep) throw new InvalidOperationException("Physics objects changed while the engine was stepping.");
        for (int i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            collider.PendingSync = false;
            Resync(collider);
        }
        _pending.Clear();
        RebuildPending();
    }

    /// <summary>
    /// Builds the engine bodies of an object waiting out of the simulation (a pooled copy not yet
    /// handed out), shapes and all, and parks them: its first activation then takes them up as a
    /// returning copy does, instead of making a body and its shapes in the middle of a match. Only
    /// rigidbodies that have no engine body yet are built; colliders without a rigidbody are not.
    /// </summary>
    public void Prepare(GameObject inactiveRoot)
    {
        if (_disposed || !inactiveRoot.IsAlive || inactiveRoot.ActiveInHierarchy) return;
        if (_inStep) throw new InvalidOperationException("Physics objects changed while the engine was stepping.");
        _scratchRigidbodies.Clear();
        inactiveRoot.GetComponentsInChildren(_scratchRigidbodies, includeInactive: true);
        foreach (var rigidbody in _scratchRigidbodies)
        {
            if (rigidbody.BackendBody is not null || rigidbody.ParkedBody is not null) continue;
            var record = CreateRecord(rigidbody.Transform, rigidbody, null);
            _scratchColliders.Clear();
            rigidbody.GameObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
            foreach (var collider in _scratchColliders)
            {
                if (!collider.Enabled || !ReferenceEquals(collider.AttachedRigidbody, rigidbody)) continue;
                record.Members.Add(collider);
                if (collider.PhysicsId == 0) collider.PhysicsId = _nextColliderId++;
            }
            if (record.Members.Count > 0) record.Rebuild(_shapes);
            RemoveRecord(record);
        }
        _scratchColliders.Clear();
        _scratchRigidbodies.Clear();
    }

    internal void MarkDirty(Collider collider)
    {
        if (_disposed || collider.PendingSync) return;
        collider.PendingSync = true;
        _pending.Add(collider);
    }

    internal void OnRigidbodyChanged(Rigidbody rigidbody)
    {
        if (_disposed) return;
        // A rigidbody destroyed while its object was off takes its parked body with it.
        if (!rigidbody.IsAlive && rigidbody.ParkedBody is { } parked)
        {
            rigidbody.ParkedBody = null;
            if (parked.IsOf(this)) Discard(parked);
        }
        if (rigidbody.BackendBody is { } record)
            foreach (var member in record.Members) MarkDirty(member);
        MarkSubtreeDirty(rigidbody.Transform);
    }

    // One delegate per world: a second subscription per body would make every body's event a list, allocated anew each time a body comes or goes.
    private void OnBeginCollide(Arbiter arbiter)
    {
        _friction.Apply(arbiter);
        _collisions.OnBeginCollide(arbiter);
    }

    private void OnParentChanged(Transform moved) => MarkSubtreeDirty(moved);

    private void MarkSubtreeDirty(Transform root)
    {
        var go = root.GameObject;
        if (!go.IsAlive) return;
        _scratchColliders.Clear();
        go.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var collider in _scratchColliders)
            if (collider.BackendOwner is not null || collider.IsActiveAndEnabled) MarkDirty(collider);
        _scratchColliders.Clear();
    }

    private void Resync(Collider collider)
    {
        BodyRecord? target = null;
        if (collider.IsAlive && collider.IsActiveAndEnabled)
        {
            var rigidbody = collider.AttachedRigidbody;
            if (rigidbody is not null) target = rigidbody.BackendBody ?? CreateRecord(rigidbody.Transform, rigidbody, null);
            else if (collider.BackendOwner is { Component: null } own && ReferenceEquals(own.StaticCollider, collider)) target = own;
            else target = CreateRecord(collider.Transform, null, collider);
        }
        var current = collider.BackendOwner;
        if (!ReferenceEquals(current, target) && current is not null)
        {
            current.Members.Remove(collider);
            collider.BackendOwner = null;
            QueueRebuild(current);
        }
        if (target is null) return;
        if (!ReferenceEquals(current, target))
        {
            target.Members.Add(collider);
            collider.BackendOwner = target;
            if (collider.PhysicsId == 0) collider.PhysicsId = _nextColliderId++;
        }
        QueueRebuild(target);
    }

    private BodyRecord CreateRecord(Transform root, Rigidbody? rigidbody, Collider? staticCollider)
    {
        BodyRecord record;
        // A body parked by another physics world (one since disposed) is not this one's to bring back.
        if (rigidbody?.ParkedBody is { } parked && parked.IsOf(this))
        {
            record = parked;
            record.Revive();
            record.Index = _records.Count;
        }
        else
        {
            record = new BodyRecord(this, _world, root, rigidbody, staticCollider) { Index = _records.Count };
            EngineReserve.ForNewBody(_world, record.Body, Log);
            _collisions.Reserve(_world.RigidBodies.Count);
            record.Body.BeginCollide += _onBeginCollide;
            record.Body.EndCollide += _collisions.OnEndCollide;
        }
        if (rigidbody is not null) rigidbody.ParkedBody = null;
        _records.Add(record);
        if (rigidbody is not null) rigidbody.BackendBody = record;
        return record;
    }

    internal void QueueRebuild(BodyRecord record)
    {
        if (record.NeedsRebuild) return;
        record.NeedsRebuild = true;
        _rebuild.Add(record);
    }

    private void RebuildPending()
    {
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var record = _rebuild[i];
            if (record.Index < 0) continue;
            if (record.Members.Count == 0) RemoveRecord(record);
            else
            {
                _collisions.KeepContactsOf(record.Body);
                record.Rebuild(_shapes);
            }
        }
        _rebuild.Clear();
    }

    private void RemoveRecord(BodyRecord record)
    {
        record.NeedsRebuild = false;
        var parkFor = record.Component is { IsAlive: true } rigidbody ? rigidbody : null;
        record.Detach(_shapes);
        if (parkFor is not null)
        {
            record.Park();
            parkFor.ParkedBody = record;
        }
        else Discard(record);
        int index = record.Index;
        int last = _records.Count - 1;
        if (index != last)
        {
            _records[index] = _records[last];
            _records[index].Index = index;
        }
        _records.RemoveAt(last);
        record.Index = -1;
    }

    private void Discard(BodyRecord record)
    {
        record.Body.BeginCollide -= _onBeginCollide;
        record.Body.EndCollide -= _collisions.OnEndCollide;
        _world.Remove(record.Body);
    }

    private void OnLayerChanged(GameObject go)
    {
        if (_disposed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { BackendShape: { } shape }) continue;
            shape.Layer = go.Layer;
            Refilter(shape.RigidBody);
            RepairShape(shape);
        }
    }

    /// <summary>Contacts the matrix no longer allows outlive a layer change unless the cache is cleared; a sleeping body must wake to fall.</summary>
    private void Refilter(RigidBody body)
    {
        if (body.Tag is BodyRecord changed) changed.MarkChanged();
        if (body.MotionType == MotionType.Static)
        {
            foreach (var arbiter in body.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType != MotionType.Static) Wake(other);
            }
        }
        else Wake(body);
        body.ClearContactCache();
    }

    private void Wake(RigidBody body)
    {
        body.SetActivationState(true);
        if (body.Tag is BodyRecord record) _woken.Add(record);
    }

    /// <summary>
    /// The engine decides during a step which bodies go to sleep at the start of the next one, and a
    /// wake request does not undo that: a body that had rested just long enough falls asleep in the
    /// very step that should start its fall, and with its old contacts gone nothing wakes it again.
    /// Such a body is woken once more, and falls from the step after.
    /// </summary>
    private void WakeAgainWhatFellAsleep()
    {
        foreach (var record in _woken)
            if (record.Index >= 0 && record.Kind != BodyKind.Static && !record.Body.IsActive) record.Body.SetActivationState(true);
        _woken.Clear();
    }

    private void RefilterAll()
    {
        _seenLayersVersion = Layers.Version;
        foreach (var record in _records) Refilter(record.Body);
        // Setting the tree's filter again lists every pair anew under the new matrix.
        _world.DynamicTree.Filter = _filter.TreeFilter;
    }

    /// <summary>Finds the shape's pairs again: the tree asked about them under the layer or motion type it had before.</summary>
    internal void RepairShape(ColliderShape shape)
    {
        if (shape.RigidBody is null || ((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr == Jitter2.Collision.DynamicTree.NullNode) return;
        _world.DynamicTree.Update(shape);
    }

    private bool HitTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). A ray that starts inside a collider does not hit it.
    /// Bodies are where the last step left them: a transform moved since then counts from the next
    /// step, while colliders enabled, disabled or reshaped since then are brought in first.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        return _queries.RaycastAll(origin, direction, maxDistance, results, layerMask, HitTriggers(triggers));
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, results, layerMask, triggers);
        return results.ToArray();
    }

    /// <summary>The nearest hit of the ray, if any.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var results = ScratchHits;
        bool found = RaycastAll(origin, direction, maxDistance, results, layerMask, triggers) > 0;
        hit = found ? results[0] : default;
        results.Clear();
        return found;
    }

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>
    /// along <paramref name="direction"/> for up to <paramref name="maxDistance"/>, nearest first; each
    /// normal points out of the surface hit. Colliders the sphere already touches at the start are
    /// reported at distance 0 with the normal facing back along the sweep.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        return _queries.SphereCastAll(origin, radius, direction, maxDistance, results, layerMask, HitTriggers(triggers));
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<RaycastHit>();
        SphereCastAll(origin, radius, direction, maxDistance, results, layerMask, triggers);
        return results.ToArray();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var results = ScratchHits;
        bool found = SphereCastAll(origin, radius, direction, maxDistance, results, layerMask, triggers) > 0;
        hit = found ? results[0] : default;
        results.Clear();
        return found;
    }

    private List<RaycastHit> ScratchHits { get; } = new();

    /// <summary>Every collider in the simulation as it stands, in world space, into <paramref name="results"/> (cleared first).</summary>
    public int GetColliderShapes(List<ColliderShapeInfo> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        foreach (var record in _records)
        {
            var body = record.Body;
            var bodyRotation = body.Orientation.ToNumerics();
            var bodyPosition = body.Position.ToNumerics();
            bool sleeping = !body.IsActive && record.Kind != BodyKind.Static;
            // Indexed: a foreach over the read-only list would box an enumerator per body, every frame the colliders are drawn.
            var shapes = record.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var local = shape.Translation.ToNumerics();
                results.Add(new ColliderShapeInfo(
                    shape.Collider,
                    KindOf(shape.Collider),
                    bodyPosition + Vector3.Transform(local, bodyRotation),
                    Quaternion.Normalize(Quaternion.Concatenate(shape.Pose.Rotation, bodyRotation)),
                    SizeOf(shape),
                    shape.Layer,
                    shape.IsTrigger,
                    sleeping)
                {
                    BoundsMin = shape.WorldBoundingBox.Min.ToNumerics(),
                    BoundsMax = shape.WorldBoundingBox.Max.ToNumerics(),
                });
            }
        }
        return results.Count;
    }

    internal static ColliderShapeKind KindOf(Collider collider) => collider switch
    {
        SphereCollider => ColliderShapeKind.Sphere,
        CapsuleCollider => ColliderShapeKind.Capsule,
        CylinderCollider => ColliderShapeKind.Cylinder,
        ConvexHullCollider => ColliderShapeKind.ConvexHull,
        _ => ColliderShapeKind.Box,
    };

    private static Vector3 SizeOf(ColliderShape shape) => shape.Inner switch
    {
        BoxShape box => box.Size.ToNumerics(),
        SphereShape sphere => new Vector3(2f * sphere.Radius),
        CapsuleShape capsule => new Vector3(2f * capsule.Radius, capsule.Length + 2f * capsule.Radius, 2f * capsule.Radius),
        CylinderShape cylinder => new Vector3(2f * cylinder.Radius, cylinder.Height, 2f * cylinder.Radius),
        _ => shape.Pose.Scale,
    };

    /// <summary>
    /// Writes a summary of the simulation to the world's log (bodies by kind and state, colliders by
    /// layer, trigger pairs), the layer table, and a bounded sample of bodies and trigger pairs: the
    /// dump of a full city stays a few screens long.
    /// </summary>
    public void DumpToLog()
    {
        Sync();
        PhysicsDump.Write(_game.Log, Layers, _records, _triggers.Active, QueriesHitTriggers);
    }

    /// <summary>Leaves the game world (no more steps or hooks) and frees the engine.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _game.LayerChanged -= _onLayerChanged;
        _game.ParentChanged -= _onParentChanged;
        if (ReferenceEquals(_game.Physics, this)) _game.Physics = null;
        if (ReferenceEquals(_game.Services.Get<PhysicsWorld>(), this)) _game.Services.Remove<PhysicsWorld>();
        foreach (var record in _records) record.Detach(_shapes);
        _records.Clear();
        foreach (var collider in _pending) collider.PendingSync = false;
        _pending.Clear();
        _rebuild.Clear();
        _woken.Clear();
        _toFollow.Clear();
        _triggers.Clear();
        _collisions.Clear();
        _world.Dispose();
    }
}
