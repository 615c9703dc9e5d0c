using System.Text.Json;
using hole.content;
using StbImageSharp;
using Xunit;

namespace hole.tests.desktop;

public class DesktopSmokeTests
{
    [DisplayFact]
    public void CrowdSceneRunsInTheWindowAndLeavesAPictureAndTheSummary()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("shot.png");
        var (exit, stdout, stderr) = DisplayRunner.Run(
            ["--scene", CrowdScene.NAME, "--frames", "30", "--screenshot", shot, "--stats", "--profile-dir", dir.File("profile")],
            TimeSpan.FromMinutes(2));

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{stderr}");
        var lastLine = stdout.TrimEnd().Split('\n')[^1];
        using var json = JsonDocument.Parse(lastLine);
        var stats = json.RootElement;
        Assert.Equal(30, stats.GetProperty("frames").GetInt32());
        int drawCalls = stats.GetProperty("draw_calls").GetInt32();
        Assert.InRange(drawCalls, 5, 99);
        Assert.True(stats.GetProperty("objects").GetInt32() >= CrowdScene.OBJECT_COUNT);
        Assert.True(stats.GetProperty("median_ms").GetDouble() > 0);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        int nearBlack = 0;
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            colours.Add((r << 16) | (g << 8) | b);
            if (r + g + b < 30) nearBlack++;
        }
        // A lit city has many shades; the hole's pit is the only large black area in it.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours in the picture");
        Assert.True(nearBlack > 2000, $"only {nearBlack} near-black pixels: the hole's pit is not showing");
    }
}
