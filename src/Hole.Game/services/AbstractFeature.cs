using System.Diagnostics.CodeAnalysis;
using hole.platform.core;

namespace hole.services;

/// <summary>
/// A feature that can be switched on for everyone (validated) or only for the players of one A/B
/// cohort (under test). The feature manager applies it once per run.
/// </summary>
public abstract class AbstractFeature : Behaviour
{
    public enum State
    {
        Testing = 0,
        Validated = 1,
    }

    public State state;

    /// <summary>The cohort that gets the feature while it is under test; matched exactly, letter case included.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The authored name the feature records carry.")]
    public string ABGroup = string.Empty;

    /// <summary>On when the SDK puts the player in exactly <see cref="ABGroup"/>; no cohort never matches.</summary>
    public void ApplyTesting()
    {
        if (KestrinKit.For(World).GetPlayerCohort() is { } cohort && string.Equals(cohort, ABGroup, StringComparison.Ordinal)) OnApplyTesting();
    }

    public void ForceApplyTesting() => OnApplyTesting();

    public abstract void OnApplyTesting();
}
