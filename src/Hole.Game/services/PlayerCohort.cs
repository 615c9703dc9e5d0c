using hole.platform.core;
using hole.progression;

namespace hole.services;

/// <summary>
/// The player's A/B cohort: drawn once, on the first start, and kept in the profile ("cohort"),
/// so a player stays in one cohort across runs. A cohort asked for on the command line is used
/// for that run only and leaves the stored one alone.
/// </summary>
public static class PlayerCohort
{
    public static readonly IReadOnlyList<string> COHORTS = ["A", "B"];

    /// <summary>Settles the cohort and tells the SDK facade; returns it.</summary>
    public static string Apply(GameWorld world, string? asked = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        string cohort = string.IsNullOrWhiteSpace(asked) ? Stored(world) : asked.Trim();
        KestrinKit.For(world).SetPlayerCohort(cohort);
        return cohort;
    }

    private static string Stored(GameWorld world)
    {
        var store = PlayerData.For(world).Preferences;
        string stored = store.GetString(ProfileLayout.COHORT, string.Empty);
        if (stored.Length > 0) return stored;
        string drawn = COHORTS[world.Random.Range(0, COHORTS.Count)];
        store.SetString(ProfileLayout.COHORT, drawn);
        store.Save();
        return drawn;
    }
}
