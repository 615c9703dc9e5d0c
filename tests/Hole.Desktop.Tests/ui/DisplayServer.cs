using System.Diagnostics;
using System.Runtime.InteropServices;

namespace hole.tests.desktop.ui;

/// <summary>
/// An X display for window tests: the one the test run already has, or a private Xvfb started
/// through xvfb-run for the rest of the run. SDL reads DISPLAY from the C environment, so it is
/// set there as well as in .NET's copy.
/// </summary>
public static class DisplayServer
{
    private static readonly Lazy<string?> _failure = new(Start, isThreadSafe: true);
    private static Process? _xvfb;

    /// <summary>Null when a display is ready; otherwise why there is none.</summary>
    public static string? Unavailable => _failure.Value;

    /// <summary>Whether a display exists or could be started, without starting one.</summary>
    public static bool CanStart => DisplayRunner.HasDisplay || DisplayRunner.XvfbRun is not null;

    public const string NO_DISPLAY_REASON = "no X display and no xvfb-run on this machine";

    private const int ATTEMPTS = 3;

    /// <summary>
    /// Another xvfb-run -a on the machine can take the display number this one picked at the same
    /// moment, and then its server fails to start: a few tries, each picking afresh.
    /// </summary>
    private static string? Start()
    {
        if (DisplayRunner.HasDisplay) return null;
        if (DisplayRunner.XvfbRun is not { } xvfbRun) return NO_DISPLAY_REASON;
        string? failure = null;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            failure = TryStart(xvfbRun);
            if (failure is null) return null;
        }
        return failure;
    }

    private static string? TryStart(string xvfbRun)
    {
        try
        {
            var info = new ProcessStartInfo(xvfbRun)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The child prints where the server is and then waits on stdin; closing stdin ends it and the server.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat" })
                info.ArgumentList.Add(a);
            _xvfb = Process.Start(info);
            if (_xvfb is null) return "xvfb-run did not start";
            var errors = _xvfb.StandardError.ReadToEndAsync();
            var display = _xvfb.StandardOutput.ReadLine();
            var authority = _xvfb.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(display))
            {
                _xvfb.WaitForExit(5000);
                return $"xvfb-run gave no display: {(errors.IsCompleted ? errors.Result.Trim() : "")}";
            }
            SetEnvironment("DISPLAY", display.Trim());
            if (!string.IsNullOrWhiteSpace(authority)) SetEnvironment("XAUTHORITY", authority.Trim());
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return $"xvfb-run failed: {e.Message}";
        }
    }

    private static void Stop()
    {
        try
        {
            _xvfb?.StandardInput.Close();
            _xvfb?.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows()) _ = NativeSetEnv(name, value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);
}
