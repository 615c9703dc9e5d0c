/*
 * Writes an input script to a temporary file, runs the program on it in process and checks the
 * outcome. A good script has to steer a Timer match back to the home scene; a malformed one has to
 * give the usage exit code and the number of the bad line on stderr.
 */
using System.Text.Json;
using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

/// <summary>--input: a script drives a headless match out through the pause panel; a bad script is a usage error naming its line.</summary>
public class InputScriptProgramTests
{
    private static (int Exit, string Stdout, string Stderr) Run(TempFolder dir, string script, params string[] args)
    {
        string path = Path.Combine(dir.Path, "script.txt");
        File.WriteAllText(path, script);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run([.. args, "--input", path, "--profile-dir", dir.Path], stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void EscapeDownEnterLeavesTheTimerMatchForHomeWithNoGamePlayed()
    {
        using var dir = new TempFolder();
        // Script times go on while the match is paused, otherwise the lines for 6 s and 7 s would
        // never come due. No --seconds or --frames is given, so the run has to end by itself.
        var (exit, stdout, stderr) = Run(dir, "5 key Escape press\n6 key Down press\n7 key Enter press\n", "--mode", "Timer", "--headless", "--stats");
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        var s = json.RootElement;
        Assert.Equal("Home", s.GetProperty("scene").GetString());
        Assert.Equal(0, s.GetProperty("games_played").GetInt32());
        Assert.Equal(0, s.GetProperty("matches_played").GetInt32());
        // Game time stood still from the pause at 5 s to the way home at 7 s.
        Assert.InRange(s.GetProperty("seconds").GetDouble(), 4.9, 5.3);
    }

    [Theory]
    [InlineData("1 key Escape press\n2 key Escap press\n", "line 2")]
    [InlineData("# a comment\n\nsoon key Enter press\n", "line 3")]
    [InlineData("1 pad Z press\n", "line 1")]
    [InlineData("1 pointer 10 press\n", "line 1")]
    [InlineData("1 pointer 10 20 press\n", "line 1")]
    [InlineData("-1 key Enter press\n", "line 1")]
    [InlineData("1 mouse Enter press\n", "line 1")]
    public void AMalformedLineIsAUsageErrorNamingIt(string script, string named)
    {
        using var dir = new TempFolder();
        var (exit, _, stderr) = Run(dir, script, "--headless", "--frames", "2");
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.Contains(named, stderr);
    }
}
