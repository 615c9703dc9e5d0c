/*
 * Runs the whole program in process with --audio-out and checks the WAV file it leaves, or the
 * usage error when the target cannot be opened. Both tests go through Run, which captures the two
 * output streams and keeps the profile in the test's temporary folder.
 */
using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

/// <summary>A headless run can be recorded; a target that cannot be written stops the run before it starts.</summary>
public class AudioOutTests
{
    private static (int Exit, string Stdout, string Stderr) Run(TempFolder dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run([.. args, "--profile-dir", dir.Path], stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_records_its_game_seconds_as_a_wav_file()
    {
        using var dir = new TempFolder();
        string wav = System.IO.Path.Combine(dir.Path, "run.wav");
        var (exit, _, stderr) = Run(dir, "--scene", "Sandbox", "--autopilot", "--headless", "--seconds", "3", "--audio-out", wav);
        Assert.True(exit == 0, stderr);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // In a WAV file with the plain 44-byte header, the length of the sample data is stored at
        // offset 40.
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        // 3 s at 48000 frames of 4 bytes is 576000 bytes; the 8 bytes of tolerance are two frames.
        Assert.Equal(3 * 48000 * 2 * 2, dataBytes, tolerance: 2 * 2 * 2);
        Assert.Equal(bytes.Length - 44, dataBytes);
    }

    [Fact]
    public void An_unwritable_target_is_a_usage_error_before_the_run()
    {
        using var dir = new TempFolder();
        // The target is an existing folder, so it cannot be opened as a file.
        var (exit, stdout, stderr) = Run(dir, "--scene", "Sandbox", "--headless", "--stats", "--audio-out", dir.Path);
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.Contains("--audio-out", stderr);
        Assert.DoesNotContain("frames", stdout);
    }
}
