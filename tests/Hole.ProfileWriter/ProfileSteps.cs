using System.Globalization;
using hole.platform.storage;
using hole.progression;

namespace hole.tests.profilewriter;

/// <summary>
/// The profile after save number n, so a reader can tell whether what it loads is exactly one
/// save's state: every field carries n, and a skin is unlocked with each of the first saves.
/// </summary>
public static class ProfileSteps
{
    public const int UNLOCKING_SAVES = 26;

    /// <summary>Sets the profile to step n and saves it once.</summary>
    public static void Apply(PlayerData profile, int n)
    {
        profile.Xp = n;
        profile.Pseudo = string.Create(CultureInfo.InvariantCulture, $"玩家 {n}");
        profile.LastMode = n % 2 == 0 ? "Timer" : "SpeedRun";
        profile.SetBestScore("Timer", n);
        profile.SetBestScore("SpeedRun", n % 100 + 0.25f);
        profile.Preferences.SetInt(nameof(AchievementKeys.Games), n);
        if (n <= UNLOCKING_SAVES) profile.SetSkinUnlocked(AchievementCatalog.FIRST_SKIN + n - 1);
        else profile.SaveData();
    }

    /// <summary>Null when the profile is exactly step n (step 0: nothing saved yet), else what differs.</summary>
    public static string? Mismatch(PlayerData profile, PreferenceStore store, int n)
    {
        if (n == 0) return store.Count == 0 ? null : $"no XP but {store.Count} keys";
        var expected = new List<string> { "" };
        for (int i = 1; i <= Math.Min(n, UNLOCKING_SAVES); i++)
            expected.Add((AchievementCatalog.FIRST_SKIN + i - 1).ToString(CultureInfo.InvariantCulture));
        string want = string.Create(CultureInfo.InvariantCulture,
            $"玩家 {n}|{(n % 2 == 0 ? "Timer" : "SpeedRun")}|{(float)n}|{n % 100 + 0.25f}|{n}|{string.Join(';', expected)}");
        string got = string.Create(CultureInfo.InvariantCulture,
            $"{profile.Pseudo}|{profile.LastMode}|{profile.GetBestScore("Timer")}|{profile.GetBestScore("SpeedRun")}|{store.GetInt(nameof(AchievementKeys.Games), -1)}|{string.Join(';', profile.UnlockedSkins)}");
        return want == got ? null : $"step {n} should read {want} but reads {got}";
    }
}
