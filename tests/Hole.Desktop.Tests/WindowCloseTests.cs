using System.Diagnostics;
using System.Text.Json;
using hole.content;
using hole.content.debug;
using hole.platform.logging;
using hole.tests.desktop.ui;
using Xunit;

namespace hole.tests.desktop;

public class WindowCloseTests
{
    /// <summary>Xlib's default answer to an error is to end the process, which here is the whole test host.</summary>
    [DisplayFact]
    public void ClosingAWindowThatIsGoneFailsQuietly()
    {
        Assert.Null(DisplayServer.Unavailable);
        const ulong GONE = 0x3fffff0;
        Assert.False(X11Windows.RequestClose(GONE));
        Assert.Equal(0UL, X11Windows.FindByProcess(-1));
    }

    [DisplayFact]
    public void ClosingTheWindowEndsTheRunCleanlyWithTheSummaryAndTheLogWritten()
    {
        Assert.Null(DisplayServer.Unavailable);
        using var dir = new TempFolder();
        string profile = dir.File("profile");
        // No --frames or --seconds: only closing the window ends this run.
        using var game = Process.Start(DisplayRunner.StartInfo(["--scene", SandboxScene.NAME, "--stats", "--profile-dir", profile]))!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            ulong window = 0;
            var waited = Stopwatch.StartNew();
            while (window == 0 && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(200);
                window = X11Windows.FindByProcess(game.Id);
            }
            Assert.True(window != 0, $"no window appeared; stderr:\n{(game.HasExited ? stderr.Result : "")}");
            // Let it draw for a while, as a player would before closing it.
            Thread.Sleep(1500);
            // The window found first may have been one SDL drops while it starts: find it again and close what is there.
            bool sent = false;
            for (int attempt = 0; attempt < 10 && !sent && !game.HasExited; attempt++)
            {
                window = X11Windows.FindByProcess(game.Id);
                sent = window != 0 && X11Windows.RequestClose(window);
                if (!sent) Thread.Sleep(200);
            }
            Assert.True(sent, "the close request did not reach the game's window");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its window was closed");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}; stderr:\n{stderr.Result}");
        using var json = JsonDocument.Parse(stdout.Result.TrimEnd().Split('\n')[^1]);
        int frames = json.RootElement.GetProperty("frames").GetInt32();
        Assert.True(frames > 0);
        var log = File.ReadAllText(Path.Combine(profile, DebugLog.FILE_NAME));
        Assert.Contains("Window closed after", log);
    }
}
