using hole.platform.core;
using hole.progression;

namespace hole.content;

/// <summary>
/// Puts the progression managers into a world: the achievement manager with one object per
/// authored achievement, then the rank manager, whose first rank calculation reports to it.
/// Both outlive scene loads, so the home screen and every match hear the same ones; every scene
/// that reports counters calls <see cref="Ensure"/>, and only the first call builds anything.
/// </summary>
public static class ProgressionObjects
{
    public const string ACHIEVEMENTS_NAME = "[ACHIEVEMENTS]";
    public const string RANKS_NAME = "[RANKS]";

    public static void Ensure(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (AchievementManager.For(world) is null) BuildAchievements(world, AchievementCatalog.For(world));
        if (RankManager.For(world) is null) BuildRanks(world, RankCatalog.For(world));
    }

    public static AchievementManager BuildAchievements(GameWorld world, AchievementCatalog catalog)
    {
        // Built switched off so every reference is in place before anything wakes; the manager,
        // as the parent, wakes before its achievements start listening to it.
        var root = new GameObject(world, ACHIEVEMENTS_NAME);
        root.SetActive(false);
        world.DontDestroyOnLoad(root);
        var manager = root.AddComponent<AchievementManager>();
        foreach (var record in catalog.Records)
        {
            var go = new GameObject(world, $"Achievement {record.Key} {record.Objective}", root.Transform);
            var achievement = go.AddComponent<GenericHoleAchievement>();
            achievement.CurrentStateKey = record.Key;
            achievement.objective = record.Objective;
            achievement.description = record.Description;
            achievement.hasProgression = record.HasProgression;
            achievement.hasBestScore = record.HasBestScore;
            achievement.keysToUse.AddRange(record.KeysToUse);
            achievement.unlockableSkinId = record.UnlockableSkinId;
            manager.references.achievements.Add(achievement);
        }
        root.SetActive(true);
        return manager;
    }

    public static RankManager BuildRanks(GameWorld world, RankCatalog catalog)
    {
        var go = new GameObject(world, RANKS_NAME);
        go.SetActive(false);
        world.DontDestroyOnLoad(go);
        var manager = go.AddComponent<RankManager>();
        catalog.ApplyTo(manager);
        go.SetActive(true);
        return manager;
    }
}
