/*
 * Pins down what CommandLine.Parse accepts, what it defaults to and what it refuses. Parsing is a
 * pure step from an argument array to an options object, so each test calls it directly and no
 * game is started. Refusals come as a CommandLineException whose message has to contain the option
 * at fault.
 */
using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = CommandLine.Parse(["--scene", "Sandbox", "--mode", "Timer", "--map", "City", "--seed", "-7", "--headless",
            "--frames", "600", "--seconds", "2.5", "--screenshot", "a.png", "--autopilot", "--profile-dir", "/tmp/p",
            "--stats", "--show-colliders", "--lang", "Chinese", "--window", "1920x1080", "--fullscreen", "--font", "a.ttf", "--font-cjk", "b.ttf",
            "--camera", "top", "--event", "LunarNewYear", "--level", "14"]);
        Assert.Equal(("Sandbox", "Timer", "City", -7), (o.Scene, o.Mode, o.Map, o.Seed));
        Assert.True(o.Headless && o.Autopilot && o.Stats && o.ShowColliders && o.Fullscreen);
        Assert.Equal((600, 2.5f), (o.Frames!.Value, o.Seconds!.Value));
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(("a.png", "/tmp/p", "Chinese", "a.ttf", "b.ttf"), (o.Screenshot, o.ProfileDir, o.Language, o.Font, o.FontCjk));
        Assert.Equal("top", o.Camera);
        // An empty argument list is valid and yields the defaults.
        Assert.Equal("follow", CommandLine.Parse([]).Camera);
        Assert.Equal(hole.progression.SkinManager.EventName.LunarNewYear, o.Event);
        Assert.Equal(hole.progression.SkinManager.EventName.None, CommandLine.Parse([]).Event);
        Assert.Equal(14, o.Level);
        Assert.Null(CommandLine.Parse([]).Level);
    }

    /// <summary>
    /// Three kinds of mistake are covered: an option without its value, a value that is itself an
    /// option (so --map cannot swallow --autopilot), and a value out of range or blank. The event
    /// None is the default but cannot be asked for by name, nor can an event be given by number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "10x10")]
    [InlineData("--camera", "sideways")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--level", "x")]
    [InlineData("--camera", null)]
    [InlineData("--event", "Moon")]
    [InlineData("--event", "None")]
    [InlineData("--event", "1")]
    [InlineData("--bogus", null)]
    [InlineData("--scene", null)]
    [InlineData("--map", "--autopilot")]
    [InlineData("--screenshot", "--stats")]
    [InlineData("--profile-dir", "   ")]
    [InlineData("--profile-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--seconds", "1e-30")]
    [InlineData("--seconds", "0.01")]
    public void RejectsBadInputWithAMessageNamingTheOption(string option, string? value)
    {
        // A null value stands for the option as the last argument, with nothing after it.
        string[] args = value is null ? [option] : [option, value];
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(option, e.Message);
    }

    /// <summary>
    /// One frame at 60 steps a second lasts about 0.01667 s, so 0.0167 just passes while 0.01 is
    /// refused above.
    /// </summary>
    [Theory]
    [InlineData("0.0167", 0.0167f)]
    [InlineData("7200", 7200f)]
    public void AcceptsAnyRunOfAtLeastOneFrame(string text, float seconds) =>
        Assert.Equal(seconds, CommandLine.Parse(["--seconds", text]).Seconds);
}
