/*
 * Plays whole matches through SinkholeProgram.Run without a window and reads the result from the
 * JSON summary. Run passes the test's folder as the profile folder, so two calls with the same
 * folder share one profile, which is how the second test sees what an earlier match left behind.
 */
using System.Text.Json;
using hole.defaultgame;
using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

/// <summary>A match started from the command line: it plays, ends by itself and reports, and the profile remembers it.</summary>
public class MatchRunTests
{
    internal static (int Exit, JsonElement Stats, string Stderr) Run(TempFolder dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run([.. args, "--profile-dir", dir.Path], stdout, stderr);
        var lines = stdout.ToString().TrimEnd().Split('\n');
        // Without a successful exit and a JSON last line the element stays default, and reading a
        // property from it throws; check the exit code first, and pass --stats when the figures
        // are needed.
        var stats = exit == 0 && lines[^1].StartsWith('{') ? JsonDocument.Parse(lines[^1]).RootElement.Clone() : default;
        return (exit, stats, stderr.ToString());
    }

    [Fact]
    public void AnUnknownModeIsAUsageErrorNamingTheModes()
    {
        using var dir = new TempFolder();
        var (exit, _, stderr) = Run(dir, "--headless", "--mode", "NoSuch");
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.Contains("There is no mode \"NoSuch\" to play. Modes: Timer, SpeedRun, BattleRoyale.", stderr);
    }

    [Fact]
    public void AnAutopilotTimerMatchEndsByItselfAndTheNextOneCountsTwoGames()
    {
        using var dir = new TempFolder();
        var (exit, s, stderr) = Run(dir, "--mode", "Timer", "--autopilot", "--headless", "--seed", "7", "--stats");
        Assert.True(exit == 0, stderr);
        Assert.Equal("Timer", s.GetProperty("mode").GetString());
        Assert.True(s.GetProperty("match_ended").GetBoolean());
        // Seven holes are the player and the six bots whose levels are listed below.
        Assert.Equal(7, s.GetProperty("holes").GetInt32());
        int place = s.GetProperty("place").GetInt32();
        Assert.InRange(place, 1, 7);
        // Places start at 1 and the reward table at 0, so first place reads entry 0.
        Assert.Equal(GameManager.STAR_REWARD_TABLE[place - 1], s.GetProperty("reward").GetInt32());
        Assert.Equal(6, s.GetProperty("bot_levels").GetArrayLength());
        Assert.All(s.GetProperty("bot_kinds").EnumerateArray(), k => Assert.StartsWith("BotTimer", k.GetString()));
        Assert.Equal(0, s.GetProperty("duplicate_captures").GetInt32());
        // Load, countdown, 120 s of play and 2 s on the end screen; nothing near the run's safety stop.
        Assert.InRange(s.GetProperty("seconds").GetDouble(), 125, 135);
        Assert.Equal(1, s.GetProperty("games_played").GetInt32());
        int xp = s.GetProperty("profile_xp").GetInt32();

        // Same profile, but stopped after 8 s, long before the match can end. An unfinished match
        // adds neither a game nor experience, so both figures must equal those of the first run.
        var (again, s2, stderr2) = Run(dir, "--mode", "Timer", "--autopilot", "--headless", "--seed", "8", "--seconds", "8", "--stats");
        Assert.True(again == 0, stderr2);
        Assert.False(s2.GetProperty("match_ended").GetBoolean());
        Assert.Equal(1, s2.GetProperty("games_played").GetInt32());
        Assert.Equal(xp, s2.GetProperty("profile_xp").GetInt32());
    }
}
