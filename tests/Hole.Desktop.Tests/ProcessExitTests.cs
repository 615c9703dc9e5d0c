/*
 * Starts the built program as its own process, because exit codes, signals and a missing display
 * cannot be observed from inside the test run. Start prepares the command and strips the display
 * from its environment; RunToEnd waits for runs that should end by themselves, while the signal
 * test keeps hold of its process to interrupt it. Failures are expected as one readable line on
 * stderr, with any stack trace kept to the log file in the profile folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using hole.content.debug;
using hole.desktop;
using hole.platform.logging;
using Xunit;

namespace hole.tests.desktop;

/// <summary>The program as a separate process: how it ends on a signal, without a display, and on a bad data file.</summary>
public class ProcessExitTests
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    /// <summary>
    /// The C library's kill returns 0 when the signal was sent. It does not exist on Windows, so
    /// the signal test returns before calling it there.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>dotnet running <paramref name="program"/> with an environment that names no display unless <paramref name="display"/> does.</summary>
    private static ProcessStartInfo Start(IEnumerable<string> args, string? display = null, string? program = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program ?? DisplayRunner.ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // SDL could use either of these to find a way to open a window even with DISPLAY gone, so
        // they are removed in every case.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("SDL_VIDEODRIVER");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return psi;
    }

    private static (int Exit, string Stdout, string Stderr, TimeSpan Took) RunToEnd(ProcessStartInfo psi, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start: a child that fills one nobody reads would block on
        // its write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Killing the whole tree also closes the pipes, which lets the stderr read below
            // complete.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"still running after {timeout}; stderr: {stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed);
    }

    /// <summary>
    /// .NET begins each frame of a printed stack trace with these characters.
    /// </summary>
    private static void NoStackTrace(string stderr) => Assert.DoesNotContain("   at ", stderr);

    [Theory]
    [InlineData(SIGTERM, StopSignals.EXIT_SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, StopSignals.EXIT_SIGINT, "SIGINT")]
    public async Task ASignalEndsTheRunAtTheNextFrameThroughTheNormalExit(int signal, int expectedExit, string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // An hour of game time is asked for so that the run is still going when the signal
        // arrives.
        using var game = Process.Start(Start(["--headless", "--scene", SandboxScene.NAME, "--seconds", "3600", "--stats", "--profile-dir", dir.Path]))!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Well into the run: the world is built and stepping.
            await Task.Delay(1500);
            // If the run had ended early, the signal would prove nothing.
            Assert.False(game.HasExited, "the run ended before the signal");
            var clock = Stopwatch.StartNew();
            Assert.Equal(0, kill(game.Id, signal));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(2)), "the run did not end within 2 s of the signal");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2));
        }
        finally
        {
            // Reached with the process alive only when an assertion failed; the game must not
            // outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(expectedExit, game.ExitCode);
        // The summary has to be printed even though the run was cut short.
        using var json = JsonDocument.Parse((await stdout).TrimEnd().Split('\n')[^1]);
        double seconds = json.RootElement.GetProperty("seconds").GetDouble();
        // At least one step was played, and less than the 3600 s asked for, so it was the signal
        // that ended it.
        Assert.InRange(seconds, 1.0 / 60, 3599);
        Assert.Contains($"Stopped by {name} after", File.ReadAllText(Path.Combine(dir.Path, DebugLog.FILE_NAME)));
        NoStackTrace(await stderr);
    }

    [Fact]
    public void WithoutADisplayOrHeadlessItSaysSoInOneLineAndExitsOne()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var dir = new TempFolder();
        var (exit, stdout, stderr, took) = RunToEnd(Start(["--scene", SandboxScene.NAME, "--profile-dir", dir.Path]), TimeSpan.FromSeconds(30));
        Assert.Equal(SinkholeProgram.EXIT_FAILURE, exit);
        Assert.Equal($"sinkhole: {DisplayCheck.NO_DISPLAY}", stderr.Trim());
        Assert.Equal("", stdout);
        Assert.True(took < TimeSpan.FromSeconds(5), $"took {took}");
    }

    /// <summary>
    /// The display number is 900 plus the process id modulo 90, so it lies between 900 and 989, far
    /// above the usual ones; process id 1234 gives :964.
    /// </summary>
    [Fact]
    public void ADisplayThatCannotBeOpenedIsNoDisplayNotAnInvisibleRun()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var dir = new TempFolder();
        // Nothing listens there: SDL falls back to its off-screen driver, which shows nothing.
        var (exit, stdout, stderr, took) = RunToEnd(Start(["--scene", SandboxScene.NAME, "--profile-dir", dir.Path], display: ":" + (900 + Environment.ProcessId % 90)), TimeSpan.FromSeconds(30));
        Assert.Equal(SinkholeProgram.EXIT_FAILURE, exit);
        // Only containment is checked, since other lines may stand on stderr beside this one.
        Assert.Contains($"sinkhole: {DisplayCheck.NO_DISPLAY}", stderr);
        Assert.DoesNotContain("Window ", stderr);
        Assert.Equal("", stdout);
        NoStackTrace(stderr);
        Assert.True(took < TimeSpan.FromSeconds(5), $"took {took}");
    }

    [Fact]
    public void ABrokenMapFileIsOneLineNamingItAndExitOne()
    {
        using var dir = new TempFolder();
        // A copy of the program whose data folder holds a damaged catalogue.
        string program = Path.GetDirectoryName(DisplayRunner.ProgramPath)!;
        // The damage is done to a copy, because the other tests run the program from its real
        // folder.
        string copy = dir.File("program");
        foreach (var file in Directory.GetFiles(program, "*", SearchOption.AllDirectories))
        {
            // The path relative to the program folder is kept, so data/maps.json ends up in the
            // copy's own data folder.
            string target = Path.Combine(copy, Path.GetRelativePath(program, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The JSON breaks off in the middle of an object, so it cannot be parsed.
        File.WriteAllText(Path.Combine(copy, "data", "maps.json"), "{ \"maps\": [ { \"id\": \"City\", ");

        var (exit, stdout, stderr, _) = RunToEnd(
            Start(["--headless", "--scene", "City", "--frames", "2", "--profile-dir", dir.File("profile")], program: Path.Combine(copy, Path.GetFileName(DisplayRunner.ProgramPath))),
            TimeSpan.FromSeconds(60));
        Assert.Equal(SinkholeProgram.EXIT_FAILURE, exit);
        // Exactly one line may carry the program's prefix; Single fails on none as well as on two.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("sinkhole: "));
        Assert.Contains("maps.json", line);
        NoStackTrace(stderr);
        Assert.Equal("", stdout);
        // The stack trace is not lost: the log in the profile folder has it.
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dir.File("profile"), DebugLog.FILE_NAME)));
    }
}
