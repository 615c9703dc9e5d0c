using hole.core;

namespace hole.progression;

/// <summary>
/// The Halloween props and the achievement counters swallowing them raises. The counters are
/// kept in the profile, so the season's props add up across the matches of the season.
/// </summary>
public static class SeasonalCaptures
{
    public const string HALLOWEEN_TAG = "HALLOWEEN";
    public const string ZOMBIE_TAG = "HALLOWEEN_ZOMBIE";
    public const string PUMPKIN_TAG = "HALLOWEEN_PUMPKIN";
    public const string TOMBSTONE_TAG = "HALLOWEEN_TOMBSTONE";
    public const string GHOST_TAG = "HALLOWEEN_GHOST";

    /// <summary>The counter a capture of <paramref name="fo"/> raises, or null for anything but a seasonal prop.</summary>
    public static AchievementKeys? KeyOf(FallingObject fo)
    {
        if (!fo.HasObjectTag(HALLOWEEN_TAG)) return null;
        if (fo.HasObjectTag(ZOMBIE_TAG)) return AchievementKeys.EatZombie;
        if (fo.HasObjectTag(PUMPKIN_TAG)) return AchievementKeys.EatPumpkin;
        if (fo.HasObjectTag(TOMBSTONE_TAG)) return AchievementKeys.EatTombStone;
        if (fo.HasObjectTag(GHOST_TAG)) return AchievementKeys.EatGhost;
        return null;
    }

    /// <summary>Counts a capture by the local player's hole.</summary>
    public static void Report(AchievementManager? achievements, FallingObject fo)
    {
        if (achievements is not null && KeyOf(fo) is { } key) achievements.IncrementPersistentData(key, 1);
    }
}
