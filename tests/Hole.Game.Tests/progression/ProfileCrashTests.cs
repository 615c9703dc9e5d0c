using System.Diagnostics;
using System.Globalization;
using hole.platform.logging;
using hole.platform.storage;
using hole.progression;
using hole.tests.profilewriter;
using Xunit;
using Xunit.Abstractions;

namespace hole.tests.progression;

/// <summary>
/// A child process saves the profile over and over and is killed at a random moment; the next
/// load must find exactly the state of one save, never older than the last save the child
/// reported finished, and never a damaged file set aside.
/// </summary>
public sealed class ProfileCrashTests(ITestOutputHelper output)
{
    private const int LANES = 4;
    private const int KILLS_PER_LANE = 50;
    private const int MAX_KILL_DELAY_MS = 60;
    private static readonly TimeSpan _readyTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task AKillAtAnyMomentLeavesExactlyOneSavesState()
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Hole.ProfileWriter.dll");
        Assert.True(File.Exists(helper), helper);
        var lanes = Enumerable.Range(0, LANES).Select(lane => Task.Run(() => RunLane(helper, lane))).ToArray();
        var results = await Task.WhenAll(lanes);

        int midSave = results.Sum(r => r.MidSave);
        int highest = results.Max(r => r.Highest);
        output.WriteLine($"{LANES * KILLS_PER_LANE} kills, {midSave} with a save unfinished, up to step {highest}");
        Assert.True(highest > KILLS_PER_LANE, "the child hardly ever saved before it was killed");
    }

    private static (int MidSave, int Highest) RunLane(string helper, int lane)
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        var random = new Random(1000 + lane);
        int loaded = 0;
        int midSave = 0;
        for (int kill = 0; kill < KILLS_PER_LANE; kill++)
        {
            int acknowledged = KillWhileSaving(helper, folder, random.Next(MAX_KILL_DELAY_MS), loaded);
            if (File.Exists(Path.Combine(folder, PreferenceStore.FILE_NAME + PreferenceStore.TEMP_SUFFIX))) midSave++;

            var log = DebugLog.WithoutFile(TextWriter.Null);
            var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FILE_NAME), log);
            var profile = new PlayerData(store, log, new ProfileClock());
            int n = profile.Xp;
            Assert.Null(ProfileSteps.Mismatch(profile, store, n));
            Assert.True(n >= acknowledged, $"lane {lane} kill {kill}: loaded step {n}, but step {acknowledged} was reported saved");
            Assert.DoesNotContain(log.RecentLines, line => line.Contains("damaged", StringComparison.Ordinal));
            // Loading removes an unfinished save's temp file; nothing else is ever left beside the profile.
            Assert.Equal(n == 0 ? [] : [PreferenceStore.FILE_NAME], temp.FileNames());
            loaded = n;
        }
        return (midSave, loaded);
    }

    /// <summary>Starts the child, lets it save for <paramref name="delayMs"/>, kills it; returns the last step it reported on disk.</summary>
    private static int KillWhileSaving(string helper, string folder, int delayMs, int expectedStart)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        int acknowledged = expectedStart;
        var ready = new ManualResetEventSlim();
        string? problem = null;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                if (int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture) != expectedStart) problem = $"the child loaded {line}, expected {expectedStart}";
                ready.Set();
            }
            else if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int saved))
            {
                Volatile.Write(ref acknowledged, saved);
            }
            else
            {
                problem = line;
                ready.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) problem ??= e.Data;
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(_readyTimeout), "the child did not start");
            Assert.Null(problem);
            Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        // Lines still in the pipe were saved before the kill; they are read by now.
        return Volatile.Read(ref acknowledged);
    }
}
