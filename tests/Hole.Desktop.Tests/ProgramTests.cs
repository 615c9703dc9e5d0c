using System.Text.Json;
using hole.content;
using hole.platform.logging;
using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

public class ProgramTests
{
    private static (int Exit, string Stdout, string Stderr) Run(TempDirectory dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run([.. args, "--profile-dir", dir.Path], stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void HeadlessCrowdRunsItsGameSecondsAndPrintsOneJsonLine()
    {
        using var dir = new TempDirectory();
        var (exit, stdout, stderr) = Run(dir, "--headless", "--scene", CrowdScene.NAME, "--seconds", "2", "--stats");
        Assert.True(exit == 0, stderr);
        var lines = stdout.TrimEnd().Split('\n');
        using var json = JsonDocument.Parse(lines[^1]);
        var s = json.RootElement;
        Assert.Equal(120, s.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, s.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal(0, s.GetProperty("draw_calls").GetInt32());
        Assert.True(s.GetProperty("objects").GetInt32() > CrowdScene.OBJECT_COUNT);
        Assert.True(s.GetProperty("p95_ms").GetDouble() >= s.GetProperty("median_ms").GetDouble());
        // The scene's own reporter adds its figures after the common ones.
        Assert.Equal(CrowdScene.MOVING_COUNT, s.GetProperty("crowd_moving").GetInt32());
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    public void BadCommandLinesPrintTheUsageAndExitTwo(params string[] args)
    {
        using var dir = new TempDirectory();
        var (exit, stdout, stderr) = Run(dir, args);
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.Contains("Usage: sinkhole", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void AnUnknownSceneNamesTheScenesThereAre()
    {
        using var dir = new TempDirectory();
        var (_, _, stderr) = Run(dir, "--headless", "--scene", "Nowhere");
        Assert.Contains("\"Nowhere\"", stderr);
        Assert.Contains(CrowdScene.NAME, stderr);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing/shot.png")]
    [InlineData("/proc/sinkhole-shot.png")]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRunAndLeavesNothingBehind(string target)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("folder"));
        string path = Path.IsPathRooted(target) ? target : dir.File(target);
        var (exit, stdout, stderr) = Run(dir, "--scene", SandboxScene.NAME, "--frames", "5", "--screenshot", path);
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.StartsWith("--screenshot: ", stderr);
        Assert.Equal("", stdout);
        Assert.False(File.Exists(path + ScreenshotWriter.TEMP_SUFFIX));
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFullStdoutIsOnePlainLineAndExitOne()
    {
        using var dir = new TempDirectory();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run(["--headless", "--scene", SandboxScene.NAME, "--frames", "3", "--stats", "--profile-dir", dir.Path], new FailingWriter(), stderr);
        Assert.Equal(SinkholeProgram.EXIT_FAILURE, exit);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("sinkhole: the summary could not be written to standard output", line);
        // The whole story is in the log for whoever looks.
        Assert.Contains("   at ", File.ReadAllText(dir.File(DebugLog.FILE_NAME)));
    }

    [Fact]
    public void AUsageErrorWithStderrClosedStillExitsTwo()
    {
        using var dir = new TempDirectory();
        Assert.Equal(SinkholeProgram.EXIT_USAGE, SinkholeProgram.Run(["--bogus"], new StringWriter(), new FailingWriter()));
        Assert.Equal(SinkholeProgram.EXIT_OK, SinkholeProgram.Run(["--headless", "--frames", "2", "--profile-dir", dir.Path], new StringWriter(), new FailingWriter()));
    }

    /// <summary>A console that is closed or full: every write fails.</summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        using var dir = new TempDirectory();
        var (exit, stdout, _) = Run(dir, "--help");
        Assert.Equal(0, exit);
        Assert.Contains("--screenshot PATH", stdout);
    }
}
