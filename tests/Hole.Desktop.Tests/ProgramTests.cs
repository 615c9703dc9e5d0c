/*
 * Runs the desktop program inside the test process through SinkholeProgram.Run, with text writers
 * in place of the console, and checks the exit code, the printed text and the files left in the
 * profile folder. The tests go through the Run helper, which adds a temporary profile folder,
 * except the two that need a writer that fails. When --stats is given, the summary is read as JSON
 * from the last line of stdout. Tests about saved data write and save a PreferenceStore in that
 * folder before the run, because the program opens the file itself.
 */
using System.Text.Json;
using hole.content;
using hole.content.debug;
using hole.desktop;
using hole.platform.logging;
using hole.platform.storage;
using hole.services;
using Xunit;

namespace hole.tests.desktop;

public class ProgramTests
{
    /// <summary>
    /// The profile option goes last, so an option left without its value at the end of a test's
    /// arguments is followed by "--profile-dir" and not by the end of the list.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) Run(TempFolder dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = SinkholeProgram.Run([.. args, "--profile-dir", dir.Path], stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void HeadlessCrowdRunsItsGameSecondsAndPrintsOneJsonLine()
    {
        using var dir = new TempFolder();
        var (exit, stdout, stderr) = Run(dir, "--headless", "--scene", CrowdScene.NAME, "--seconds", "2", "--stats");
        // The program's stderr is the assertion's message, so a failed run explains itself in the
        // test report.
        Assert.True(exit == 0, stderr);
        var lines = stdout.TrimEnd().Split('\n');
        // TrimEnd has removed the final newline, so the last element is the summary and not an
        // empty string.
        using var json = JsonDocument.Parse(lines[^1]);
        var s = json.RootElement;
        // Two game seconds make 120 frames, so one headless frame is 1/60 of a second whatever the
        // real time taken.
        Assert.Equal(120, s.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, s.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal(0, s.GetProperty("draw_calls").GetInt32());
        // The comparison is strict because the scene holds further objects besides the counted
        // crowd.
        Assert.True(s.GetProperty("objects").GetInt32() > CrowdScene.OBJECT_COUNT);
        // Timings differ from machine to machine, so only their order is checked: a 95th
        // percentile cannot lie below the median.
        Assert.True(s.GetProperty("p95_ms").GetDouble() >= s.GetProperty("median_ms").GetDouble());
        // Headless frames are exactly one step long: the loop lets nothing go.
        Assert.Equal((0, 0), (s.GetProperty("clamped_frames").GetInt32(), s.GetProperty("dropped_steps").GetInt32()));
        // The scene's own reporter adds its figures after the common ones.
        Assert.Equal(CrowdScene.MOVING_COUNT, s.GetProperty("crowd_moving").GetInt32());
    }

    [Fact]
    public void WithoutASceneOrAModeTheGameStartsOnTheHomeScreen()
    {
        using var dir = new TempFolder();
        var (exit, stdout, stderr) = Run(dir, "--headless", "--frames", "30", "--stats", "--cohort", "B");
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        Assert.Equal("Home", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("matches_played").GetInt32());
        // The cohort asked for is this run's only: the profile keeps none of it.
        var prefs = new PreferenceStore(dir.File(PreferenceStore.FILE_NAME), DebugLog.WithoutFile(TextWriter.Null));
        Assert.False(prefs.HasKey(hole.progression.ProfileLayout.COHORT));
        // The log is written into the profile folder too, and a plain start must leave no warning
        // in it.
        Assert.DoesNotContain("Warning", File.ReadAllText(dir.File(DebugLog.FILE_NAME)));
    }

    /// <summary>
    /// The cases cover an option whose value is missing, names that do not exist, options that
    /// exclude each other and an unknown option. In the "--frames" case the next argument is
    /// "--profile-dir", which is no number.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--cohort", "--stats")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--lang", "Klingon")]
    public void BadCommandLinesPrintTheUsageAndExitTwo(params string[] args)
    {
        using var dir = new TempFolder();
        var (exit, stdout, stderr) = Run(dir, args);
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.Contains("Usage: sinkhole", stderr);
        // Stdout stays empty on a refusal, so whoever reads the summary from it never gets usage
        // text instead.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void AnUnknownSceneNamesTheScenesThereAre()
    {
        using var dir = new TempFolder();
        var (_, _, stderr) = Run(dir, "--headless", "--scene", "Nowhere");
        Assert.Contains("\"Nowhere\"", stderr);
        Assert.Contains(CrowdScene.NAME, stderr);
    }

    /// <summary>
    /// The targets fail in different ways: the first is an existing directory, the second lies in a
    /// directory that does not exist, and the third is in /proc, where Linux lets no ordinary file
    /// be created.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("missing/shot.png")]
    [InlineData("/proc/sinkhole-shot.png")]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRunAndLeavesNothingBehind(string target)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("folder"));
        string path = Path.IsPathRooted(target) ? target : dir.File(target);
        // There is no --headless here, because together with --screenshot it is a usage error of
        // its own and would hide the one under test.
        var (exit, stdout, stderr) = Run(dir, "--scene", SandboxScene.NAME, "--frames", "5", "--screenshot", path);
        Assert.Equal(SinkholeProgram.EXIT_USAGE, exit);
        Assert.StartsWith("--screenshot: ", stderr);
        Assert.Equal("", stdout);
        // The rooted target lies outside the temporary folder, so the search below would not find
        // a leftover beside it.
        Assert.False(File.Exists(path + ScreenshotWriter.TEMP_SUFFIX));
        // Only files count, so the directory made above does not matter. The folder is also the
        // profile folder, so an empty result means that neither a log nor preferences were written
        // before the refusal.
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFullStdoutIsOnePlainLineAndExitOne()
    {
        using var dir = new TempFolder();
        var stderr = new StringWriter();
        // --stats is what makes the run write to stdout; the helper is bypassed because it
        // supplies writers that work.
        int exit = SinkholeProgram.Run(["--headless", "--scene", SandboxScene.NAME, "--frames", "3", "--stats", "--profile-dir", dir.Path], new FailingWriter(), stderr);
        Assert.Equal(SinkholeProgram.EXIT_FAILURE, exit);
        // The log's own progress lines may come first; the failure is one line, with no stack trace.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("sinkhole: "));
        Assert.StartsWith("sinkhole: the summary could not be written to standard output", line);
        // .NET starts each stack frame with this text, so finding it in the log but not on stderr
        // shows where the trace went.
        Assert.DoesNotContain("   at ", stderr.ToString());
        // The whole story is in the log for whoever looks.
        Assert.Contains("   at ", File.ReadAllText(dir.File(DebugLog.FILE_NAME)));
    }

    [Fact]
    public void AUsageErrorWithStderrClosedStillExitsTwo()
    {
        using var dir = new TempFolder();
        // The usage text cannot be printed, yet the writer's exception must not escape or change
        // the exit code.
        Assert.Equal(SinkholeProgram.EXIT_USAGE, SinkholeProgram.Run(["--bogus"], new StringWriter(), new FailingWriter()));
        // A valid run does not depend on stderr either: it still counts as a success when nothing
        // can be written there.
        Assert.Equal(SinkholeProgram.EXIT_OK, SinkholeProgram.Run(["--headless", "--frames", "2", "--profile-dir", dir.Path], new StringWriter(), new FailingWriter()));
    }

    /// <summary>A console that is closed or full: every write fails.</summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other overloads end in this one when they have characters to write, so they
        /// fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        /// <summary>
        /// The base method writes nothing for null or empty text and would succeed; this one fails
        /// for those too.
        /// </summary>
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void AnUnknownLanguageNamesTheLanguagesThereAre()
    {
        using var dir = new TempFolder();
        var (_, _, stderr) = Run(dir, "--headless", "--lang", "Klingon");
        // The whole sentence is pinned, list and order included, so adding a language means
        // changing this text.
        Assert.Contains("There is no language \"Klingon\". Languages: English, Chinese.", stderr);
    }

    [Theory]
    // The command line, in any letter case, wins over the profile; the profile's choice holds without it.
    [InlineData("chinese", "English", "Chinese")]
    [InlineData("ENGLISH", "Chinese", "English")]
    [InlineData(null, "Chinese", "Chinese")]
    public void TheRunStartsInTheLanguageAskedForOrSavedInTheProfile(string? asked, string saved, string expected)
    {
        using var dir = new TempFolder();
        var prefs = new PreferenceStore(Path.Combine(dir.Path, PreferenceStore.FILE_NAME), DebugLog.WithoutFile(TextWriter.Null));
        prefs.SetString(LanguageSettings.PREF_KEY, saved);
        // Until Save succeeds the choice is not in the file that the run will read.
        Assert.True(prefs.Save());
        // A null leaves --lang out altogether, so the saved language decides.
        string[] args = asked is null ? ["--headless", "--frames", "1"] : ["--headless", "--frames", "1", "--lang", asked];
        var (exit, _, stderr) = Run(dir, args);
        Assert.True(exit == 0, stderr);
        // The newline closes the match, so the logged name must be the expected one in full and in
        // its own letter case.
        Assert.Contains("Language: " + expected + "\n", File.ReadAllText(Path.Combine(dir.Path, DebugLog.FILE_NAME)));
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        using var dir = new TempFolder();
        // Help that was asked for goes to stdout with exit code 0, while the usage after a bad
        // command line goes to stderr.
        var (exit, stdout, _) = Run(dir, "--help");
        Assert.Equal(0, exit);
        Assert.Contains("--screenshot PATH", stdout);
    }

    [Fact]
    public void SandboxStatsCarryTheProfileAndTheRunKeepsIt()
    {
        using var dir = new TempFolder();
        var seeded = new PreferenceStore(dir.File(PreferenceStore.FILE_NAME), DebugLog.WithoutFile(TextWriter.Null));
        // The keys are spelled out as they stand in the file, so renaming one in the game breaks
        // this test as it would break existing profiles.
        seeded.SetInt("c", 150);
        seeded.SetInt("Games", 4);
        seeded.SetString("g", ";13");
        seeded.SetString("GenericHoleAchievement_5_13_v", "2026-03-01T00:00:00.0000000Z");
        Assert.True(seeded.Save());

        var (exit, stdout, stderr) = Run(dir, "--headless", "--scene", SandboxScene.NAME, "--frames", "10", "--stats");
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        var s = json.RootElement;
        Assert.Equal(150, s.GetProperty("profile_xp").GetInt32());
        // 150 XP climbs the first ten steps of the shipped table (137 XP) and is short of the eleventh.
        Assert.Equal(11, s.GetProperty("profile_rank").GetInt32());
        Assert.Equal(4, s.GetProperty("games_played").GetInt32());
        // The seeded one, and "reach rank 5", which the rank calculation at start validated.
        Assert.Equal(2, s.GetProperty("achievements_done").GetInt32());

        // A new store reads the file again, so the checks below see what the run saved and not
        // what was seeded in memory.
        var after = new PreferenceStore(dir.File(PreferenceStore.FILE_NAME), DebugLog.WithoutFile(TextWriter.Null));
        // Each entry is led by a semicolon. The run appended 16 to the seeded 13, which makes the
        // two achievements counted above.
        Assert.Equal(";13;16", after.GetString("g"));
        // No rank was seeded, so this value was worked out from the 150 XP and stored by the run.
        Assert.Equal(11, after.GetInt("Rank"));
    }

    /// <summary>
    /// A saved 7 is worn as it is, while 999 comes out as skin 0 and the run still succeeds.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(999, 0)]
    public void TheSandboxHoleWearsTheProfilesSkin(int saved, int worn)
    {
        using var dir = new TempFolder();
        var seeded = new PreferenceStore(dir.File(PreferenceStore.FILE_NAME), DebugLog.WithoutFile(TextWriter.Null));
        seeded.SetInt(hole.progression.PlayerData.PLAYER_PREFS_SKIN, saved);
        Assert.True(seeded.Save());
        var (exit, stdout, stderr) = Run(dir, "--headless", "--scene", SandboxScene.NAME, "--frames", "5", "--stats");
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        Assert.Equal(worn, json.RootElement.GetProperty("skin").GetInt32());
    }
}
