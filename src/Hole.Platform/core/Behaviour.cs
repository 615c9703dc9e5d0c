using System.Collections;
using hole.platform.physics;
using hole.platform.scheduling;

namespace hole.platform.core;

/// <summary>
/// A component with a lifecycle. Hooks and when they run:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (at once when
/// the component is added to, or instantiated as part of, an active object; otherwise when the
/// object is first activated). It runs even if the behaviour is disabled.</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled and active in the hierarchy,
/// right after <c>Awake</c> the first time.</item>
/// <item><c>Start</c>: once, before the first <c>FixedUpdate</c>/<c>Update</c> that the behaviour
/// gets, at a fixed point of the frame (a behaviour created during <c>Update</c> starts next frame).</item>
/// <item><c>FixedUpdate</c>: before each fixed physics step; then the trigger and collision hooks
/// after that step.</item>
/// <item><c>Update</c>, then (after routines, delayed calls and tweens) <c>LateUpdate</c>: once per frame.</item>
/// <item><c>OnDisable</c>: when disabled, deactivated or destroyed while enabled and active.</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which <see cref="GameWorld.Destroy(GameObject)"/>
/// was called, if <c>Awake</c> ever ran.</item>
/// </list>
/// Only hooks that a subclass overrides cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledInHierarchy;
    internal int _updateSlot = -1;
    internal int _lateUpdateSlot = -1;
    internal int _fixedUpdateSlot = -1;
    internal bool _pendingStart;
    internal LifecycleHooks _hooks;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_isDestroyed || !GameObject.IsAlive) return;
            World.Lifecycle.RefreshEnabled(this);
        }
    }

    internal bool EnabledRaw
    {
        set => _enabled = value;
    }

    /// <summary>Enabled and its object active in the hierarchy (and not destroyed).</summary>
    public bool IsActiveAndEnabled => _enabledInHierarchy;

    protected GameClock Time => World.Time;
    protected UniformRandom Random => World.Random;

    internal override void OnAttached() => _hooks = LifecycleHookTable.For(GetType());

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Raised by the visibility pass when a renderer of this object enters or leaves every camera's view.</summary>
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }

    // The engine calls the hooks through these, so subclasses in any assembly override them as plain protected methods.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnBecameVisible() => OnBecameVisible();
    internal void RunOnBecameInvisible() => OnBecameInvisible();
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>Runs a routine in the update phase, bound to this object (it stops when the object is destroyed or deactivated).</summary>
    public Routine StartRoutine(IEnumerator routine, RoutinePhase phase = RoutinePhase.Update) =>
        World.Scheduler.Start(routine, phase, GameObject);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Scheduler.StopAll(GameObject);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);
}
