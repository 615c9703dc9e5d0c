/*
 * Opens the real game window in a separate process and judges the run by its exit code, the JSON
 * summary on the last line of its output, and the pixels of its screenshot. RunWithPicture does
 * this for the two scene tests and returns the figures they compare with their own limits. The
 * third test plays one seeded match in the window and again headless in this process, and expects
 * the same result from both. DisplayFact skips these tests where no window can be opened.
 */
using System.Text.Json;
using hole.content;
using hole.content.debug;
using StbImageSharp;
using Xunit;

namespace hole.tests.desktop;

public class DesktopSmokeTests
{
    [DisplayFact]
    public void CrowdSceneRunsInTheWindowAndLeavesAPictureAndTheSummary()
    {
        using var dir = new TempFolder();
        var (stats, picture) = RunWithPicture(dir, CrowdScene.NAME, frames: 30);

        // Both ends count: fewer than 5 calls means that little was drawn, and 100 or more that
        // batching no longer holds the number down.
        Assert.InRange(stats.GetProperty("draw_calls").GetInt32(), 5, 99);
        Assert.True(stats.GetProperty("objects").GetInt32() >= CrowdScene.OBJECT_COUNT);
        // A lit city has many shades; the hole's pit is the only large black area in it.
        Assert.True(picture.Colours > 200, $"only {picture.Colours} colours in the picture");
        Assert.True(picture.NearBlack > 2000, $"only {picture.NearBlack} near-black pixels: the hole's pit is not showing");
    }

    [DisplayFact]
    public void ShowroomRunsInTheWindowWithItsOpeningsAndInterface()
    {
        using var dir = new TempFolder();
        var (stats, picture) = RunWithPicture(dir, ShowroomScene.NAME, frames: 120);

        Assert.InRange(stats.GetProperty("draw_calls").GetInt32(), 3, 99);
        Assert.True(picture.Colours > 500, $"only {picture.Colours} colours in the picture");
        // Three openings with dark wells, and the white panel of the interface on top.
        Assert.True(picture.NearBlack > 5000, $"only {picture.NearBlack} near-black pixels: the openings are not showing");
        Assert.True(picture.NearWhite > 20000, $"only {picture.NearWhite} near-white pixels: the screen panel is not showing");
    }

    [DisplayFact]
    public void ASeededWindowRunReplaysTheHeadlessMatch()
    {
        using var dir = new TempFolder();
        // Both runs take these same arguments and the same profile folder; only --headless is
        // added for the second.
        string[] run = ["--scene", "City", "--autopilot", "--seed", "7", "--seconds", "12", "--stats", "--profile-dir", dir.File("profile")];
        var window = DisplayRunner.Run(run, TimeSpan.FromMinutes(2));
        Assert.True(window.ExitCode == 0, window.Stderr);
        var stdout = new StringWriter();
        Assert.Equal(0, hole.desktop.SinkholeProgram.Run([.. run, "--headless"], stdout, new StringWriter()));

        // The summary is the last line, so whatever was printed before it is passed over.
        var w = JsonDocument.Parse(window.Stdout.TrimEnd().Split('\n')[^1]).RootElement;
        var h = JsonDocument.Parse(stdout.ToString().TrimEnd().Split('\n')[^1]).RootElement;
        // These fields depend on the game steps alone; timings and drawn frames differ between
        // machines and are left out.
        foreach (var field in new[] { "steps", "level", "points", "xp", "captures" })
            Assert.True(w.GetProperty(field).GetInt32() == h.GetProperty(field).GetInt32(), $"{field}: window {w.GetProperty(field)}, headless {h.GetProperty(field)}");
        // A dropped step would make the window run play less game time than the headless one, and
        // the comparison would mean nothing.
        Assert.Equal(0, w.GetProperty("dropped_steps").GetInt32());
    }

    /// <summary>
    /// Colours counts distinct RGB values; the other two count pixels, out of 921600 in a 1280 by
    /// 720 picture.
    /// </summary>
    private readonly record struct Picture(int Colours, int NearBlack, int NearWhite);

    /// <summary>Runs a scene in the window for some frames, checks the exit and the summary, and reads the screenshot's colours.</summary>
    private static (JsonElement Stats, Picture Picture) RunWithPicture(TempFolder dir, string scene, int frames)
    {
        string shot = dir.File("shot.png");
        var (exit, stdout, stderr) = DisplayRunner.Run(
            ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--stats", "--profile-dir", dir.File("profile")],
            TimeSpan.FromMinutes(2));

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{stderr}");
        var lastLine = stdout.TrimEnd().Split('\n')[^1];
        // Clone detaches the element from its JsonDocument, so it can be handed to the caller on
        // its own.
        var stats = JsonDocument.Parse(lastLine).RootElement.Clone();
        // The game steps exactly the frames asked for; a slow machine draws fewer of them.
        Assert.Equal(frames, stats.GetProperty("steps").GetInt32());
        Assert.InRange(stats.GetProperty("frames").GetInt32(), 1, frames);
        Assert.Equal(0, stats.GetProperty("dropped_steps").GetInt32());
        Assert.True(stats.GetProperty("median_ms").GetDouble() > 0);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        int nearBlack = 0, nearWhite = 0;
        // The image was decoded to three bytes a pixel, hence the stride.
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            colours.Add((r << 16) | (g << 8) | b);
            // The sum of the channels decides here: 9, 10, 10 gives 29 and counts, 10, 10, 10
            // gives 30 and does not. For near white each channel must pass 235 by itself, so a
            // bright but tinted pixel is not counted.
            if (r + g + b < 30) nearBlack++;
            if (r > 235 && g > 235 && b > 235) nearWhite++;
        }
        return (stats, new Picture(colours.Count, nearBlack, nearWhite));
    }
}
