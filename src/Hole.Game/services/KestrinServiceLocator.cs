using hole.platform.core;

namespace hole.services;

/// <summary>The service slots the match reaches the analytics relay and the ad bridge through, one set per world.</summary>
public sealed class KestrinServiceLocator
{
    private readonly GameWorld _world;

    private KestrinServiceLocator(GameWorld world) => _world = world;

    public static KestrinServiceLocator For(GameWorld world) => world.Services.GetOrCreate(world, static w => new KestrinServiceLocator(w));

    public AnalyticsManager Analytics => AnalyticsManager.For(_world);

    public AdManager Ads => AdManager.For(_world);
}
