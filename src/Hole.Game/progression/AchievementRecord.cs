namespace hole.progression;

/// <summary>One authored achievement as data/achievements.json gives it.</summary>
public sealed record AchievementRecord(
    AchievementKeys Key,
    int Objective,
    string Description,
    bool HasProgression,
    bool HasBestScore,
    IReadOnlyList<AchievementKeys> KeysToUse,
    int UnlockableSkinId);
