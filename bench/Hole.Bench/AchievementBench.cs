using hole.content;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;
using hole.progression;

namespace hole.bench;

/// <summary>
/// A first match's achievement traffic on a profile kept on disk: a capture every frame raises
/// the per-match counters and the score, so every best value climbs with it. Measures what the
/// reports cost a frame, saving included (a new best is saved at most once a second, so
/// max_ms is the frame that pays for one save).
/// </summary>
public static class AchievementBench
{
    public const int FRAMES = 600;
    public const int WARMUP_FRAMES = 30;

    public static BenchResult Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hole-bench-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = new HeadlessHost(seed: 3, log: DebugLog.WithoutFile(TextWriter.Null));
            var world = host.World;
            var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FILE_NAME), world.Log);
            world.Services.Set(store);
            ProgressionObjects.Ensure(world);
            var achievements = AchievementManager.For(world)!;
            achievements.ResetTemporaryData();
            int score = 0;
            var result = FrameTimer.Measure("achievements", WARMUP_FRAMES, FRAMES, () =>
            {
                achievements.IncrementTemporaryData(AchievementKeys.EatAnything, 1);
                if (world.Time.FrameCount % 2 == 0) achievements.IncrementTemporaryData(AchievementKeys.EatPeople, 1);
                score += 3;
                achievements.SetTemporaryData(AchievementKeys.Score, score);
                host.Step();
            });
            store.Save();
            return result
                .With("max_ms", result.Percentile(1.0))
                .With("validated", achievements.CountValidated())
                .With("best_eat_anything", store.GetInt(achievements.references.achievements.First(a => a.keysToUse.Contains(AchievementKeys.EatAnything)).BestKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
