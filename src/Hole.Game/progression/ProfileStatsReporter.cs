using hole.core;
using hole.platform.core;

namespace hole.progression;

/// <summary>Adds the player's profile to the summary line: total XP, rank, matches played, achievements done.</summary>
public sealed class ProfileStatsReporter : Behaviour, IStatsReporter
{
    public void Report(IDictionary<string, object> stats)
    {
        var profile = PlayerData.For(World);
        stats["profile_xp"] = profile.Xp;
        stats["profile_rank"] = RankManager.For(World)?.CachedRank ?? 1;
        stats["games_played"] = profile.Preferences.GetInt(nameof(AchievementKeys.Games), 0);
        stats["achievements_done"] = AchievementManager.For(World)?.CountValidated() ?? 0;
    }
}
