using System.Globalization;
using hole.platform.core;

namespace hole.services;

/// <summary>Thin relays from the match to the SDK facade: game start and end, and the mode and skin played.</summary>
public sealed class AnalyticsManager
{
    private readonly KestrinKit _kit;

    public AnalyticsManager(KestrinKit kit) => _kit = kit;

    public static AnalyticsManager For(GameWorld world) =>
        world.Services.GetOrCreate(world, static w => new AnalyticsManager(KestrinKit.For(w)));

    public void GameStart() => _kit.OnGameStarted();

    public void GameEnd(int score) => _kit.OnGameFinished(score);

    public void LogGameModePlayed(string mode) => _kit.LogEvent(string.Format(CultureInfo.InvariantCulture, "Mode:{0}", mode), 1f);

    public void LogSkinUsed(int index) => _kit.LogEvent(string.Format(CultureInfo.InvariantCulture, "Skin:{0}", index), 1f);
}
