using hole.platform.localization;

namespace hole.progression;

/// <summary>
/// The achievement every authored goal uses: its state is one achievement counter, its
/// description a phrase key, and validating it unlocks its skin.
/// </summary>
public sealed class GenericHoleAchievement : Achievement
{
    public AchievementKeys CurrentStateKey;

    public override int GetRealCurrentState() => AchievementManager.For(World)?.GetData(CurrentStateKey) ?? 0;

    /// <summary>The translated description with the objective grouped the way the language writes numbers ("1,000").</summary>
    public override string GetDescription()
    {
        var package = World.Services.Get<LocalizationPackage>();
        string text = package?.GetTranslation(description) ?? description;
        return text.Replace(OBJECTIVE_PLACEHOLDER, NumberGroups.Format(GetObjective(), package), StringComparison.Ordinal);
    }

    /// <summary>Unlocks the skin in the profile (which saves it) and tells whoever shows unlocks.</summary>
    public override void OnValidation()
    {
        Profile.SetSkinUnlocked(unlockableSkinId);
        AchievementManager.For(World)?.RaiseValidated(this);
    }
}
