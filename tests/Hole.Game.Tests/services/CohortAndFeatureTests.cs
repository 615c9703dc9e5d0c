/*
 * Checks how a player's cohort decides whether a feature under test is on, and how that cohort is
 * drawn and stored. Make builds a seeded headless world with in-memory preferences, Features adds
 * an App and one configured feature to it, and the feature tests step the host once before reading
 * app.AbTests. The last test drives PlayerCohort alone and compares its result with the preference
 * store.
 */
using hole.platform.core;
using hole.platform.storage;
using hole.progression;
using hole.services;
using Xunit;

namespace hole.tests.services;

public sealed class CohortAndFeatureTests
{
    private static HeadlessHost Make(int seed = 1)
    {
        var host = new HeadlessHost(seed);
        host.World.RethrowHookExceptions = true;
        host.World.Services.Set(PreferenceStore.InMemory(host.World.Log));
        return host;
    }

    private static (App App, StartBigRVFeature Feature) Features(GameWorld world, AbstractFeature.State state, string group)
    {
        var appObject = new GameObject(world, "App");
        var app = appObject.AddComponent<App>();
        var root = new GameObject(world, "Features");
        // The root stays inactive until state and ABGroup are set, so the components under it wake
        // with those values already in place.
        root.SetActive(false);
        root.AddComponent<FeatureManager>();
        var feature = new GameObject(world, "Start Big", root.Transform).AddComponent<StartBigRVFeature>();
        feature.state = state;
        feature.ABGroup = group;
        root.SetActive(true);
        return (app, feature);
    }

    /// <summary>
    /// The comparison is exact and case-sensitive: with group "B", cohort "b" leaves the feature
    /// off, and so does a null cohort.
    /// </summary>
    [Theory]
    [InlineData("B", true)]
    [InlineData("b", false)]
    [InlineData("A", false)]
    [InlineData(null, false)]
    public void AFeatureUnderTestIsOnOnlyForExactlyItsCohort(string? cohort, bool on)
    {
        var host = Make();
        KestrinKit.For(host.World).SetPlayerCohort(cohort);
        var (app, _) = Features(host.World, AbstractFeature.State.Testing, "B");
        host.Step();
        Assert.Equal(on, app.AbTests.StartBigger);
    }

    [Fact]
    public void AValidatedFeatureIsOnForEveryoneEvenWithoutACohort()
    {
        var host = Make();
        var (app, _) = Features(host.World, AbstractFeature.State.Validated, "B");
        host.Step();
        Assert.True(app.AbTests.StartBigger);
    }

    [Fact]
    public void TheCohortIsDrawnOnceAndKeptWhileOneAskedForIsForTheRunOnly()
    {
        var host = Make(seed: 5);
        string drawn = PlayerCohort.Apply(host.World);
        Assert.Contains(drawn, PlayerCohort.COHORTS);
        var store = PlayerData.For(host.World).Preferences;
        Assert.Equal(drawn, store.GetString(ProfileLayout.COHORT));
        for (int i = 0; i < 5; i++) Assert.Equal(drawn, PlayerCohort.Apply(host.World));
        // A cohort passed in replaces the current one in this world but is not written to the
        // store, which still holds the drawn value two lines further down.
        Assert.Equal("Z", PlayerCohort.Apply(host.World, "Z"));
        Assert.Equal("Z", KestrinKit.For(host.World).GetPlayerCohort());
        Assert.Equal(drawn, store.GetString(ProfileLayout.COHORT));
    }
}
