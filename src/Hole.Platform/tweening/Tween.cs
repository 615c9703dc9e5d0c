namespace hole.platform.tweening;

/// <summary>
/// A value animated over time by its <see cref="TweenManager"/>, or by the <see cref="Sequence"/> it
/// was added to. Configure it with the fluent setters of <see cref="TweenSettings"/>. A tween is
/// first advanced by the manager update after its creation; the start value is read when the
/// delay has passed. Once completed or killed it is inactive for good.
/// </summary>
public abstract class Tween
{
    private readonly TweenManager _manager;
    private TweenState _state;
    private Sequence? _parent;
    private object? _target;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _ignoreTimeScale;
    private bool _paused;
    private bool _locked;
    private bool _started;
    private bool _delayDone;
    private bool _completed;
    private double _delayElapsed;
    private double _position;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private protected Tween(TweenManager manager) => _manager = manager;

    public object? Target => _target;
    public float Delay => _delay;

    /// <summary>Number of loops, -1 for endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>True until the tween completes or is killed (also while waiting out its delay or paused).</summary>
    public bool IsActive => _state == TweenState.Running;

    public bool IsPlaying => IsActive && !_paused && (_parent is null || _parent.IsPlaying);
    public bool IsComplete => _completed;

    /// <summary>Seconds played since the start, delay excluded, loops included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => (float)LoopDuration;

    internal TweenManager Manager => _manager;
    internal Sequence? Parent => _parent;
    internal bool IsLocked => _locked;

    /// <summary>On one of the manager's lists (alive, or dead and not compacted away yet).</summary>
    internal bool Listed { get; set; }

    /// <summary>The manager update during which the tween was restarted; it waits for the next one, as a new tween does.</summary>
    internal long RestartedInUpdate { get; set; } = -1;

    internal double TotalDuration
    {
        get
        {
            double loop = LoopDuration;
            // A zero-length tween cannot loop forever; it plays once.
            if (_loops < 0) return loop > 0 ? double.PositiveInfinity : 0;
            return loop * _loops;
        }
    }

    private protected abstract double LoopDuration { get; }

    /// <summary>Running, or finishing its completion.</summary>
    private protected bool IsLive => _state != TweenState.Dead;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value (that of
    /// the last loop) and runs OnComplete; an endless tween just stops. Harmless on a dead tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state == TweenState.Dead) return;
        if (complete)
        {
            if (_state == TweenState.Completing) return;
            if (!double.IsPositiveInfinity(TotalDuration))
            {
                Finish(timelineCallbacks: false);
                return;
            }
        }
        Die();
    }

    /// <summary>
    /// Plays the tween again from the start with the settings and callbacks it has: a tween that
    /// pops up over and over (a score text) is made once and replayed instead of made anew. A
    /// running one is killed first. Like a new tween it is first advanced by the next manager
    /// update and reads its start value when its delay has passed. Not for sequences or tweens
    /// inside one.
    /// </summary>
    public void Restart()
    {
        if (_parent is not null || this is Sequence) throw new InvalidOperationException("Only a tween outside sequences can be restarted.");
        Kill();
        _state = TweenState.Running;
        _locked = false;
        _paused = false;
        _started = false;
        _delayDone = false;
        _completed = false;
        _delayElapsed = 0;
        _position = 0;
        _manager.Relist(this);
    }

    /// <summary>Takes <paramref name="endValue"/> as the new end value; false when the tween animates another type.</summary>
    internal virtual bool TrySetEndValue<TValue>(TValue endValue) where TValue : struct => false;

    /// <summary>Jumps to the end and completes; no effect on endless tweens.</summary>
    public void Complete()
    {
        if (_state == TweenState.Running && !double.IsPositiveInfinity(TotalDuration)) Finish(timelineCallbacks: false);
    }

    internal void SetTargetCore(object? target) => _target = target;

    internal void SetDelayCore(float delay)
    {
        RequireUnlocked();
        if (!(delay >= 0f) || float.IsPositiveInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is a finite number of seconds, 0 or more.");
        _delay = delay;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        RequireUnlocked();
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or a count.");
        _loops = loops == 0 ? 1 : loops;
        _loopType = loopType;
    }

    internal abstract void SetEaseCore(Ease ease);

    internal abstract void SetRelativeCore();

    internal void SetUpdateCore(bool ignoreTimeScale) => _ignoreTimeScale = ignoreTimeScale;

    internal void SetOnStart(Action? action) => _onStart = action;
    internal void SetOnUpdate(Action? action) => _onUpdate = action;
    internal void SetOnComplete(Action? action) => _onComplete = action;
    internal void SetOnKill(Action? action) => _onKill = action;
    internal void SetPaused(bool paused) => _paused = paused;

    /// <summary>Delay, loops and relative mode are fixed once the tween has been updated or added to a sequence.</summary>
    private protected void RequireUnlocked()
    {
        if (_locked) throw new InvalidOperationException("This setting cannot change once the tween has been updated or added to a sequence.");
    }

    internal void AttachTo(Sequence parent)
    {
        _parent = parent;
        _locked = true;
    }

    internal bool TargetAlive() => _target is null || _manager.IsTargetAlive(_target);

    /// <summary>One frame of independent playback; only the manager calls this, for tweens outside sequences.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_state != TweenState.Running || _paused) return;
        if (!TargetAlive())
        {
            Drop();
            return;
        }
        _locked = true;
        double step = _ignoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (!(step > 0)) step = 0;
        if (!_delayDone)
        {
            _delayElapsed += step;
            if (_delayElapsed < _delay) return;
            step = _delayElapsed - _delay;
            _delayDone = true;
        }
        double next = _position + step;
        if (next >= TotalDuration) Finish(timelineCallbacks: true);
        else MoveTo(next, timelineCallbacks: true, silent: false);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="position"/> (seconds since the start, loops included,
    /// clamped to the end) and renders it. Starts the tween first if it has not started.
    /// Silent moves (rewinds inside a sequence) run no callbacks at all.
    /// </summary>
    internal void MoveTo(double position, bool timelineCallbacks, bool silent)
    {
        if (!_started)
        {
            _started = true;
            _locked = true;
            Startup();
            if (!silent && _onStart is not null)
            {
                _onStart();
                if (!IsLive) return;
            }
        }
        double total = TotalDuration;
        bool end = position >= total;
        if (end) position = total;
        double previous = _position;
        _position = position;
        Render(previous, position, end, timelineCallbacks, silent);
        if (silent || !IsLive) return;
        _onUpdate?.Invoke();
    }

    /// <summary>A nested tween reached its end inside its sequence: OnComplete, but it stays alive for the sequence's later loops.</summary>
    internal void ReachEnd()
    {
        if (_state != TweenState.Running || _onComplete is null) return;
        _state = TweenState.Completing;
        try
        {
            _onComplete();
        }
        finally
        {
            if (_state == TweenState.Completing) _state = TweenState.Running;
        }
    }

    /// <summary>Back to the start of the timeline without callbacks (a restarting sequence loop).</summary>
    internal abstract void Rewind();

    /// <summary>Dies without touching the target or running any callback (its target was destroyed, or it threw).</summary>
    internal void Drop()
    {
        if (_state == TweenState.Dead) return;
        _state = TweenState.Dead;
        OnDied(silent: true);
    }

    private protected abstract void Startup();

    private protected abstract void Render(double previous, double position, bool end, bool timelineCallbacks, bool silent);

    private protected virtual void OnDied(bool silent)
    {
    }

    private protected void ResetPlayhead() => _position = 0;

    private void Finish(bool timelineCallbacks)
    {
        if (!TargetAlive())
        {
            Drop();
            return;
        }
        _state = TweenState.Completing;
        try
        {
            MoveTo(TotalDuration, timelineCallbacks, silent: false);
            if (_state != TweenState.Completing) return;
            _completed = true;
            _onComplete?.Invoke();
        }
        catch
        {
            // Half-finished: never left stuck between running and dead.
            Drop();
            throw;
        }
        if (_state != TweenState.Completing) return;
        Die();
    }

    private void Die()
    {
        _state = TweenState.Dead;
        OnDied(silent: false);
        _onKill?.Invoke();
    }
}
