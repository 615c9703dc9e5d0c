namespace hole.platform.core;

/// <summary>
/// The clock of one world. Game time is scaled by <see cref="TimeScale"/> and read at the start of
/// the frame; inside a fixed physics step <see cref="DeltaTime"/> is the fixed step. Real time
/// comes from the clock source given to the world (wall clock in the window, the fixed frame
/// clock in headless runs so tests are repeatable); the date and time come from <see cref="Wall"/>.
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
        var wall = Wall;
        _realClock = realClock ?? (() => wall.ElapsedSeconds);
    }

    /// <summary>The machine's clocks as this world reads them; a test sets its date here.</summary>
    public WallClock Wall { get; } = new();

    /// <summary>The world's date and time in UTC: what every date the game keeps is measured against.</summary>
    public DateTime UtcNow => Wall.UtcNow;

    /// <summary>The world's date and time on the player's local calendar.</summary>
    public DateTime LocalNow => Wall.LocalNow;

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

    /// <summary>Frames whose elapsed time was cut to <see cref="MaximumDeltaTime"/>: game time the loop let go by.</summary>
    public int ClampedFrames { get; private set; }

    /// <summary>Fixed steps that were due but dropped to keep a slow frame from snowballing.</summary>
    public int DroppedSteps { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float elapsedSeconds)
    {
        if (float.IsNaN(elapsedSeconds) || elapsedSeconds < 0f) elapsedSeconds = 0f;
        if (elapsedSeconds > MaximumDeltaTime) ClampedFrames++;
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
        double backlog = _time - _fixedTime;
        if (backlog <= FixedDeltaTime) return;
        DroppedSteps += (int)Math.Floor(backlog / FixedDeltaTime + 1e-6);
        _fixedTime = _time - FixedDeltaTime * 0.5;
    }

    internal void EndFrame() => FrameCount++;
}
