using hole.services;

namespace hole.progression;

/// <summary>
/// The achievement every authored goal uses: its state is one achievement counter, its
/// description a phrase key, and validating it unlocks its skin.
/// </summary>
public sealed class GenericHoleAchievement : Achievement
{
    public AchievementKeys CurrentStateKey { get; set; }

    public override int GetRealCurrentState() => AchievementManager.For(World)?.GetData(CurrentStateKey) ?? 0;

    /// <summary>The translated description with the objective grouped the way the language writes numbers ("1,000").</summary>
    public override string GetDescription()
    {
        var package = LocalizationManager.For(World);
        string text = LocalizationManager.GetTranslation(World, description);
        return text.Replace(OBJECTIVE_PLACEHOLDER, NumberGroups.Format(GetObjective(), package), StringComparison.Ordinal);
    }

    /// <summary>Unlocks the skin through the catalogue (which saves the profile and shows the unlock), then tells whoever listens for validations.</summary>
    public override void OnValidation()
    {
        if (SkinManager.For(World) is { } skins) skins.UnlockSkinWithAchievement(unlockableSkinId);
        else Profile.SetSkinUnlocked(unlockableSkinId);
        AchievementManager.For(World)?.RaiseValidated(this);
    }
}
