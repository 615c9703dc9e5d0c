namespace hole.desktop;

/// <summary>
/// Turns the wall-clock time between window frames into a whole number of fixed game steps, so a
/// window run steps exactly the frames a headless run steps and a seed replays the same match.
/// A late frame catches up with extra steps, at most <see cref="MAX_STEPS_PER_FRAME"/>; time
/// beyond that is given up, so on a machine that cannot keep up the game slows down instead of
/// skipping steps or jumping.
/// </summary>
public sealed class FrameStepper
{
    public const int MAX_STEPS_PER_FRAME = 4;

    private readonly double _stepSeconds;
    private double _owed;

    public FrameStepper(double stepSeconds)
    {
        if (!(stepSeconds > 0) || !double.IsFinite(stepSeconds)) throw new ArgumentOutOfRangeException(nameof(stepSeconds));
        _stepSeconds = stepSeconds;
    }

    /// <summary>Wall-clock seconds the game fell behind and did not make up: how much it was slowed down.</summary>
    public double SlowedSeconds { get; private set; }

    /// <summary>How many steps to run for a frame that came <paramref name="elapsedSeconds"/> after the last one.</summary>
    public int StepsFor(double elapsedSeconds)
    {
        if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0) _owed += elapsedSeconds;
        // Rounded, so a frame that comes a hair early still steps once and the average follows the clock.
        int steps = (int)Math.Floor(_owed / _stepSeconds + 0.5);
        if (steps > MAX_STEPS_PER_FRAME)
        {
            SlowedSeconds += _owed - MAX_STEPS_PER_FRAME * _stepSeconds;
            _owed = 0;
            return MAX_STEPS_PER_FRAME;
        }
        _owed -= steps * _stepSeconds;
        return steps;
    }
}
