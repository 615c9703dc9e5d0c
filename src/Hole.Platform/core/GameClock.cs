namespace hole.platform.core;

/// <summary>
/// The clock of one world. Game time is scaled by <see cref="TimeScale"/> and read at the start of
/// the frame; inside a fixed physics step <see cref="DeltaTime"/> is the fixed step. Real time
/// comes from the clock source given to the world (wall clock in the window, the fixed frame
/// clock in headless runs so tests are repeatable).
/// </summary>
public sealed class GameClock
{
    public const float DEFAULT_FIXED_DELTA_TIME = 1f / 60f;
    public const float DEFAULT_MAXIMUM_DELTA_TIME = 0.1f;

    private readonly Func<double> _realClock;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _timeScale = 1f;

    public GameClock(Func<double>? realClock = null)
    {
        if (realClock is null)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            realClock = () => sw.Elapsed.TotalSeconds;
        }
        _realClock = realClock;
    }

    /// <summary>Seconds of scaled game time at the start of this frame.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledTime => (float)_unscaledTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;
    public float FixedTime => (float)_fixedTime;
    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    /// <summary>A longer frame (a stall, a debugger break) is cut to this so the game never jumps.</summary>
    public float MaximumDeltaTime { get; set; } = DEFAULT_MAXIMUM_DELTA_TIME;

    /// <summary>Real seconds since the world started, unaffected by time scale or the frame clamp.</summary>
    public float RealTime => (float)_realClock();

    public int FrameCount { get; private set; }

    /// <summary>Fixed steps given up because a frame was too long to run them all (a slow machine must not hide behind a smooth median).</summary>
    public long DroppedFixedSteps { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float elapsedSeconds)
    {
        if (float.IsNaN(elapsedSeconds) || elapsedSeconds < 0f) elapsedSeconds = 0f;
        _unscaledDeltaTime = MathF.Min(elapsedSeconds, MaximumDeltaTime);
        _deltaTime = _unscaledDeltaTime * _timeScale;
        _unscaledTime += _unscaledDeltaTime;
        _time += _deltaTime;
    }

    /// <summary>True while another fixed step is due; advances fixed time when it is.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_fixedTime + FixedDeltaTime > _time + 1e-9) return false;
        _fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    /// <summary>Drops fixed steps that could not be run in time, so a slow frame does not snowball.</summary>
    internal void SkipFixedBacklog()
    {
        if (_time - _fixedTime <= FixedDeltaTime) return;
        double skipped = _time - FixedDeltaTime * 0.5;
        DroppedFixedSteps += Math.Max(1L, (long)Math.Round((skipped - _fixedTime) / FixedDeltaTime));
        _fixedTime = skipped;
    }

    internal void EndFrame() => FrameCount++;
}
