using hole.bots;
using hole.platform.core;

namespace hole.defaultgame;

/// <summary>
/// Which controller a Timer bot of a given rank gets. The ranks a bot can have (the lower half
/// of the rank list) are cut into three bands in rank order: the lowest sixth plays Easy, the
/// next sixth Medium, the rest Hard; each band gives way to the next stronger kind three times
/// in ten.
/// </summary>
public static class BotKinds
{
    public const float MAIN_KIND_CHANCE = 0.7f;

    /// <summary>The bot's rank: uniform over the lower half of <paramref name="rankCount"/> ranks, 0 when there is no half.</summary>
    public static int DrawRank(int rankCount, UniformRandom random) => rankCount / 2 > 0 ? random.Range(0, rankCount / 2) : 0;

    /// <summary>The controller for <paramref name="rank"/> with the draw <paramref name="u"/> in [0, 1].</summary>
    public static Type ControllerFor(int rank, int rankCount, float u)
    {
        bool main = u <= MAIN_KIND_CHANCE;
        if (rank < rankCount / 6) return main ? typeof(BotTimerEasy) : typeof(BotTimerHard);
        if (rank < rankCount / 3) return main ? typeof(BotTimerMedium) : typeof(BotTimerHard);
        return main ? typeof(BotTimerHard) : typeof(BotTimerExtreme);
    }
}
