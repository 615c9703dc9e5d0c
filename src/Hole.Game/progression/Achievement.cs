using System.Globalization;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// One goal that unlocks a skin. It listens to the achievement counters named in
/// <see cref="keysToUse"/> while enabled; each change of one re-checks it. Once its state reaches
/// the objective it is validated for good (the date is stored) and its skin unlocked; a validated
/// achievement keeps reporting its objective, so a skin lost from the profile comes back at the
/// next change of one of its counters.
/// </summary>
public class Achievement : Behaviour
{
    public const string KEY_ACHIEVEMENT_VALIDATED = "{0}_v";
    public const string KEY_ACHIEVEMENT_BEST = "{0}_b";

    /// <summary>Class name, objective, skin. The separators keep 50 with skin 14 apart from 501 with skin 4.</summary>
    public const string ID_FORMAT = "{0}_{1}_{2}";

    public const string OBJECTIVE_PLACEHOLDER = "{X}";

    public string achievementId = string.Empty;
    public int unlockableSkinId;
    public string description = string.Empty;
    public int objective;
    public bool hasProgression;
    public bool hasBestScore;
    public List<string> keysString = new();
    public List<AchievementKeys> keysToUse = new();

    private string _validatedKey = string.Empty;
    private string _bestKey = string.Empty;

    protected override void Awake()
    {
        achievementId = string.Format(CultureInfo.InvariantCulture, ID_FORMAT, GetType().Name, objective, unlockableSkinId);
        // Made once: every capture of a match re-checks the achievements that count it.
        _validatedKey = string.Format(CultureInfo.InvariantCulture, KEY_ACHIEVEMENT_VALIDATED, achievementId);
        _bestKey = string.Format(CultureInfo.InvariantCulture, KEY_ACHIEVEMENT_BEST, achievementId);
        keysString.Clear();
        foreach (var key in keysToUse) keysString.Add(AchievementKeyNames.Of(key));
    }

    protected override void OnEnable()
    {
        if (AchievementManager.For(World) is not { } manager) return;
        foreach (var key in keysString) manager.StartListening(key, this);
    }

    protected override void OnDisable()
    {
        if (AchievementManager.For(World) is not { } manager) return;
        foreach (var key in keysString) manager.StopListening(key, this);
    }

    protected PlayerData Profile => PlayerData.For(World);

    public string ValidatedKey => _validatedKey;

    public string BestKey => _bestKey;

    public int GetCurrentState() => IsValidated() ? GetObjective() : GetRealCurrentState();

    public virtual int GetRealCurrentState() => 1;

    public virtual int GetObjective() => objective;

    public virtual string GetDescription() =>
        description.Replace(OBJECTIVE_PLACEHOLDER, GetObjective().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public virtual int GetBest() => Profile.Preferences.GetInt(BestKey, 0);

    public virtual bool IsValid() => GetCurrentState() >= GetObjective();

    public bool IsValidated() => Profile.Preferences.HasKey(ValidatedKey);

    /// <summary>Run on every change of one of the counters this achievement listens to.</summary>
    public void CheckValidation()
    {
        int real = GetRealCurrentState();
        if (hasBestScore && GetBest() < real)
        {
            Profile.Preferences.SetInt(BestKey, real);
            if (AchievementManager.For(World) is { } manager) manager.FlushSoon();
            else Profile.Preferences.Save();
        }
        if (!IsValid()) return;
        if (!IsValidated() || !Profile.IsSkinUnlocked(unlockableSkinId)) Validate();
    }

    public void Validate()
    {
        if (IsValidated() && Profile.IsSkinUnlocked(unlockableSkinId)) return;
        StoredDate.Write(Profile.Preferences, ValidatedKey, Profile.Clock.UtcNow.Date);
        OnValidation();
    }

    public virtual void OnValidation()
    {
    }
}
