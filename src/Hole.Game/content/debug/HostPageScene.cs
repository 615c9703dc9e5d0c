using hole.content.home;
using hole.home;
using hole.platform.core;
using hole.progression;
using hole.services;

namespace hole.content.debug;

/// <summary>
/// Debug scenes that open a screen over the home screen at the first frame, for looking at them:
/// the desktop host's "SponsorBreak" (a rewarded video), "Privacy" and "Support", and "RankUp"
/// (the rank-up popup from the player's rank to the next, with nothing paid).
/// </summary>
public static class HostPageScene
{
    public const string SPONSOR_BREAK = "SponsorBreak";
    public const string PRIVACY = "Privacy";
    public const string SUPPORT = "Support";
    public const string RANK_UP = "RankUp";

    public static void BuildSponsorBreak(GameWorld world, Scene scene, LaunchSettings settings) =>
        Build(world, scene, settings, bridge => bridge.ShowVideo(() => world.Log.Line("Sponsor break over: reward paid.")));

    public static void BuildPrivacy(GameWorld world, Scene scene, LaunchSettings settings) => Build(world, scene, settings, bridge => bridge.YinSi());

    public static void BuildSupport(GameWorld world, Scene scene, LaunchSettings settings) => Build(world, scene, settings, bridge => bridge.KeFu());

    public static void BuildRankUp(GameWorld world, Scene scene, LaunchSettings settings)
    {
        HomeScene.Build(world, scene, settings);
        new GameObject(world, "Open Page").AddComponent<OpenAtStart>().open = () =>
        {
            if (RankManager.For(world) is not { } ranks || HomeManager.For(world)?.references.level is not { } level) return;
            level.ShowRankUpPopup(ranks.GetRankParameters(ranks.CachedRank - 1), ranks.GetRankParameters(ranks.CachedRank));
        };
    }

    private static void Build(GameWorld world, Scene scene, LaunchSettings settings, Action<AdManager> open)
    {
        HomeScene.Build(world, scene, settings);
        new GameObject(world, "Open Page").AddComponent<OpenAtStart>().open = () => open(AdManager.For(world));
    }

    /// <summary>Runs its action at the scene's first frame, once everything has woken.</summary>
    private sealed class OpenAtStart : Behaviour
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
