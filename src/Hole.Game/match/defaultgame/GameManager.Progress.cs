using hole.core;
using hole.hud;
using hole.progression;
using hole.services;
using hole.platform.core;

namespace hole.defaultgame;

/// <summary>What the Timer match takes from and gives to the player's profile, ranks, achievements, skins and phrase lists.</summary>
public sealed partial class GameManager
{
    public const string COP_TAG = "PEOPLE_COP";
    public const int SERIAL_KILLER_KILLS = 7;

    private AchievementManager? Achievements => AchievementManager.For(World);

    private static Color MainColor(Hole hole) => hole.CurrentSkinParameters?.mainColor ?? HudColors.MainColor(hole);

    /// <summary>Six outfits from the skins bots may wear, never the player's while others remain; a short list starts over.</summary>
    private List<SkinParameters> BotSkins() =>
        SkinManager.For(World)?.DrawBotSkins(BOT_COUNT, Random, App.For(World)?.currentSkinIndex ?? -1) ?? new List<SkinParameters>();

    private static void ApplyBotSkin(Hole hole, SkinParameters skin) => hole.SetSkin(skin);

    private static void ApplyBotRank(Hole hole, int rank) => hole.SetRank(rank);

    private void OnLocalCapture(FallingObject fo, Hole hole)
    {
        if (Achievements is not { } achievements) return;
        achievements.SetTemporaryData(AchievementKeys.Score, hole.Points);
        achievements.IncrementTemporaryData(AchievementKeys.EatAnything, 1);
        switch (fo.ObjectType)
        {
            case FallingObject.FallingObjectType.People:
                achievements.IncrementTemporaryData(AchievementKeys.EatPeople, 1);
                break;
            case FallingObject.FallingObjectType.Vehicle:
                achievements.IncrementTemporaryData(AchievementKeys.EatCar, 1);
                break;
            case FallingObject.FallingObjectType.Building:
                achievements.IncrementTemporaryData(AchievementKeys.EatBuilding, 1);
                break;
            case FallingObject.FallingObjectType.Animal:
                // An animal without its id and name tags cannot be told apart from the others; it does not count.
                if (fo.ObjectTags is { Length: >= 2 } tags) CheckAnimalsAchievement(tags[0], tags[1]);
                break;
        }
        if (fo.HasObjectTag(COP_TAG)) achievements.IncrementTemporaryData(AchievementKeys.EatCop, 1);
    }

    private void OnLocalKillAchievements(Hole killer)
    {
        if (Achievements is not { } achievements) return;
        if (_killCount >= SERIAL_KILLER_KILLS) achievements.SetTemporaryData(AchievementKeys.SerialKiller, 1);
        achievements.SetTemporaryData(AchievementKeys.Kills, _killCount);
        achievements.SetTemporaryData(AchievementKeys.Score, killer.Points);
    }

    private void OnMaxSize() => Achievements?.IncrementPersistentData(AchievementKeys.MaxSize, 1);

    private void PayReward(int reward) => RankManager.For(World)?.AddXpReward(reward);

    /// <summary>The end's bookkeeping after the end screen is up: first place, the best score, the shared end achievements.</summary>
    private void OnEndAchievements(bool first)
    {
        if (first) Achievements?.SetTemporaryData(AchievementKeys.FirstPlace, 1);
        var profile = PlayerData.For(World);
        int points = CurrentHole?.Points ?? 0;
        if (profile.GetBestScore(MODE_ID) < points)
        {
            profile.SetBestScore(MODE_ID, points);
            profile.SaveData();
        }
        CheckEndGameAchievements();
        if (profile.Vibrations) VibrationUtils.StrongVibrate();
    }

    private void ReportProfile(IDictionary<string, object> stats) => stats["best_score"] = PlayerData.For(World).GetBestScore(MODE_ID);
}
