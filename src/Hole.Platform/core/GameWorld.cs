using System.Numerics;
using hole.platform.logging;
using hole.platform.scheduling;
using hole.platform.tweening;

namespace hole.platform.core;

/// <summary>
/// One running game: its objects and scenes, clock, random source, log and services, and the
/// frame loop. A frame runs, in this order: the input pass; starts due; fixed steps (FixedUpdate,
/// then the physics hook, which delivers trigger and collision hooks), each followed by starts due;
/// Update; routines of the update phase; delayed calls; tweens; LateUpdate; routines of the
/// after-update phase; end-of-frame destroys; scene loads; the visibility pass. The window and the
/// headless host run the same loop.
/// </summary>
public sealed class GameWorld
{
    private const int MAX_FIXED_STEPS_PER_FRAME = 8;

    private readonly List<(double Due, object Target)> _delayedDestroys = new();

    public GameWorld(int seed = 0, DebugLog? log = null, Func<double>? realClock = null)
    {
        Time = new GameClock(realClock);
        Random = new UniformRandom(seed);
        Log = log ?? DebugLog.ToStandardError();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Scheduler = new FrameScheduler(this);
        Invokes = new InvokeScheduler(this);
        Tweens = new TweenManager(IsTweenTargetAlive, (tween, e) => ReportHookFailure(tween, "Tween", e));
    }

    [ThreadStatic] private static GameWorld? _current;

    /// <summary>
    /// The world the calling thread is stepping or building (null outside): what the game's
    /// <c>Instance</c> façades read, so two worlds stepped side by side, even on two threads,
    /// never see each other's managers.
    /// </summary>
    public static GameWorld? Current => _current;

    /// <summary>Makes this world <see cref="Current"/> on this thread until the scope is disposed (scopes nest).</summary>
    public CurrentScope MakeCurrent() => new(this);

    public GameClock Time { get; }
    public UniformRandom Random { get; }
    public DebugLog Log { get; }
    public SceneManager Scenes { get; }
    public FrameScheduler Scheduler { get; }
    public InvokeScheduler Invokes { get; }
    public ServiceRegistry Services { get; } = new();
    public TweenManager Tweens { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The physics engine, plugged in by the backend (none: no simulation, FixedUpdate still runs).</summary>
    public IFixedStepHook? Physics { get; set; }

    public IFramePhase? InputPhase { get; set; }
    public IFramePhase? VisibilityPhase { get; set; }

    /// <summary>Tests set this so a failing hook fails the test; the game logs and carries on.</summary>
    public bool RethrowHookExceptions { get; set; }

    public bool InFrame { get; private set; }

    /// <summary>Raised when an object's physics layer changes (the physics backend wakes and refilters its body).</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>Raised when an object is moved under another parent (the physics backend re-homes the colliders below it).</summary>
    public event Action<Transform>? ParentChanged;

    /// <summary>Runs one frame of <paramref name="elapsedSeconds"/> (cut to the clock's maximum).</summary>
    public void Step(float elapsedSeconds)
    {
        using var current = MakeCurrent();
        InFrame = true;
        try
        {
            Time.BeginFrame(elapsedSeconds);
            InputPhase?.Run(this);
            Lifecycle.RunPendingStarts();

            int steps = 0;
            while (steps < MAX_FIXED_STEPS_PER_FRAME && Time.TryBeginFixedStep())
            {
                try
                {
                    Lifecycle.RunFixedUpdate();
                    Physics?.Step(Time.FixedDeltaTime);
                }
                finally
                {
                    Time.InFixedStep = false;
                }
                Lifecycle.RunPendingStarts();
                steps++;
            }
            Time.SkipFixedBacklog();

            Lifecycle.RunUpdate();
            Scheduler.Run(RoutinePhase.Update);
            Invokes.Run();
            RunTweens();
            Lifecycle.RunLateUpdate();
            Scheduler.Run(RoutinePhase.AfterUpdate);

            QueueDueDelayedDestroys();
            Lifecycle.ProcessDestroys();
            Lifecycle.CompactFrameLists();
            Scenes.ProcessPending();
            Lifecycle.ProcessDestroys();
            VisibilityPhase?.Run(this);
        }
        finally
        {
            Time.EndFrame();
            InFrame = false;
        }
    }

    private void RunTweens() => Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    private static bool IsTweenTargetAlive(object target) => target switch
    {
        Component c => c.IsAlive,
        GameObject g => g.IsAlive,
        _ => true,
    };

    /// <summary>
    /// Makes room in the per-frame lists (updates, visibility) for the behaviours of
    /// <paramref name="waitingCopy"/>, an inactive copy to be switched on later, such as a pooled
    /// copy made while a level loads: switching it on in play then grows none of them. The room is
    /// kept until the copy goes live or is destroyed.
    /// </summary>
    public void MakeRoomFor(GameObject waitingCopy) => Lifecycle.MakeRoomFor(waitingCopy);

    /// <summary>Copies <paramref name="original"/> and its hierarchy; the copy wakes at once when it is active.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
        var clone = ObjectCloner.Clone(this, original, parent, scene);
        Lifecycle.RefreshActivation(clone);
        return clone;
    }

    /// <summary>Copies <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
        var clone = ObjectCloner.Clone(this, original, parent, scene);
        clone.Transform.SetPositionAndRotation(position, rotation);
        Lifecycle.RefreshActivation(clone);
        return clone;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(original.GameObject, parent);
        int index = IndexOfComponent(original);
        return (T)clone.Components[index];
    }

    private static int IndexOfComponent(Component c)
    {
        var list = c.GameObject.Components;
        int live = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c)) return live;
            if (!list[i]._isDestroyed) live++;
        }
        throw new ArgumentException("Component is not on its object.");
    }

    /// <summary>Destroys the object and its children at the end of this frame (at once outside a frame).</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go._isDestroyed) return;
        if (InFrame) Lifecycle.QueueDestroy(go);
        else Lifecycle.DestroyNow(go);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component._isDestroyed) return;
        Lifecycle.QueueDestroy(component);
        if (!InFrame) Lifecycle.ProcessDestroys();
    }

    /// <summary>Destroys the object at the end of the first frame at least <paramref name="delay"/> game seconds from now.</summary>
    public void Destroy(GameObject? go, float delay)
    {
        if (go is null) return;
        if (delay <= 0f) Destroy(go);
        else _delayedDestroys.Add((Time.TimeAsDouble + delay, go));
    }

    public void DestroyImmediate(GameObject? go)
    {
        if (go is not null) Lifecycle.DestroyNow(go);
    }

    /// <summary>
    /// Removes the component now, not at the end of the frame: stripping a fresh copy while it is
    /// still inactive, so what is removed never wakes on it.
    /// </summary>
    public void DestroyImmediate(Component? component)
    {
        if (component is null || component._isDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object instead.");
        Lifecycle.DestroyComponentNow(component);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    public T? FindFirst<T>(bool includeInactive = false) where T : class => Scenes.FindFirst<T>(includeInactive);

    internal void RaiseLayerChanged(GameObject go) => LayerChanged?.Invoke(go);

    internal void RaiseParentChanged(Transform t) => ParentChanged?.Invoke(t);

    internal void ReportHookFailure(object source, string hook, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Error($"{hook} of {source} failed: {e.GetType().Name}: {e.Message}", e);
        if (RethrowHookExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (now < _delayedDestroys[i].Due) continue;
            if (_delayedDestroys[i].Target is GameObject go) Lifecycle.QueueDestroy(go);
            _delayedDestroys.RemoveAt(i);
        }
    }

    /// <summary>Restores the previously current world when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameWorld? _previous;

        internal CurrentScope(GameWorld world)
        {
            _previous = _current;
            _current = world;
        }

        public void Dispose() => _current = _previous;
    }
}
