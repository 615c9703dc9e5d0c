using System.Runtime.InteropServices;

namespace hole.desktop;

/// <summary>
/// Turns SIGINT and SIGTERM into a request to stop at the next frame boundary, so the run ends
/// through its normal exit (preferences saved, summary printed, screenshot written). A second
/// signal while that is under way ends the process at once, as the signal would have.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int EXIT_SIGINT = 130;
    public const int EXIT_SIGTERM = 143;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _received;

    public StopSignals()
    {
        // Windows has no SIGTERM to trap; Ctrl-C there still ends the run at once.
        if (OperatingSystem.IsWindows()) return;
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
    }

    /// <summary>Whether a stop was asked for.</summary>
    public bool Requested => _received != 0;

    /// <summary>The name of the signal that asked, or null.</summary>
    public string? SignalName => _received switch
    {
        EXIT_SIGINT => "SIGINT",
        EXIT_SIGTERM => "SIGTERM",
        _ => null,
    };

    /// <summary>The exit status for a run ended by the signal: 128 + its number.</summary>
    public int ExitCode => _received;

    /// <summary>Asks for the stop as the signal would (for tests and the window's own close path).</summary>
    public void Request(PosixSignal signal) => Interlocked.CompareExchange(ref _received, ExitCodeOf(signal), 0);

    private void OnSignal(PosixSignalContext context)
    {
        // The first one asks; the next one gets the default action and ends the process.
        context.Cancel = !Requested;
        Request(context.Signal);
    }

    private static int ExitCodeOf(PosixSignal signal) => signal == PosixSignal.SIGINT ? EXIT_SIGINT : EXIT_SIGTERM;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
