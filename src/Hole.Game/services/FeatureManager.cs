using hole.platform.core;

namespace hole.services;

/// <summary>
/// Applies the switchable features under its object once, when it starts: the validated ones for
/// everyone, then those under test for the players of their cohort.
/// </summary>
public sealed class FeatureManager : Behaviour
{
    public bool debugMode;

    public static FeatureManager? Instance => For(GameWorld.Current);

    public static FeatureManager? For(GameWorld? world) => world?.Services.GetLive<FeatureManager>();

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    protected override void Start()
    {
        var features = GetComponentsInChildren<AbstractFeature>();
        foreach (var feature in features)
            if (feature.IsActiveAndEnabled && feature.state == AbstractFeature.State.Validated) feature.OnApplyTesting();
        foreach (var feature in features)
            if (feature.IsActiveAndEnabled && feature.state == AbstractFeature.State.Testing) feature.ApplyTesting();
    }
}
