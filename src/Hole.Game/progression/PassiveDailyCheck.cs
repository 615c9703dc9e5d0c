using System.Collections;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// Counts days played from the last time the game was seen running: more than a day after the
/// stored check, <see cref="AchievementKeys.DaysPlayed"/> goes up by one; every check then
/// stamps the time again, so two checks on one day count once. Runs two frames after it is
/// created and again whenever the game comes back to the foreground. (The match end keeps
/// the streak in the game as shipped; this component is for a scene that wants it.)
/// </summary>
public sealed class PassiveDailyCheck : Behaviour
{
    public const string PLAYER_PREFS_LAST_CONNECTION = ProfileLayout.LAST_CONNECTION;

    protected override void Start() => StartRoutine(CheckAfterTwoFrames());

    private IEnumerator CheckAfterTwoFrames()
    {
        yield return null;
        yield return null;
        Check();
    }

    /// <summary>The host calls this when the window regains focus or the game resumes.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) Check();
    }

    /// <summary>Quitting only stamps the time.</summary>
    public void OnApplicationQuit() => Stamp(PlayerData.For(World));

    public void Check()
    {
        var profile = PlayerData.For(World);
        var store = profile.Preferences;
        var now = profile.Clock.UtcNow;
        if (store.HasKey(PLAYER_PREFS_LAST_CONNECTION)
            && StoredDate.Read(store, PLAYER_PREFS_LAST_CONNECTION, now, World.Log).AddDays(1) < now)
        {
            AchievementManager.For(World)?.IncrementPersistentData(AchievementKeys.DaysPlayed, 1);
        }
        Stamp(profile);
    }

    private static void Stamp(PlayerData profile) =>
        StoredDate.Write(profile.Preferences, PLAYER_PREFS_LAST_CONNECTION, profile.Clock.UtcNow);
}
