using System.Globalization;
using hole.core;

namespace hole.hud;

/// <summary>The Battle-royale's rows: "Level 7 - Name", ranked by level, the player's in the skin's colours.</summary>
public sealed class UIRealTimeRankingBattleRoyale : UIRealTimeRanking
{
    public override GameRank[] ConvertToRanking(IReadOnlyList<Hole> holes)
    {
        var ranks = new GameRank[holes.Count];
        string level = HudPhrases.Translate(World, "TXT_GAME_LEVEL");
        for (int i = 0; i < holes.Count; i++)
        {
            var h = holes[i];
            ranks[i] = RankOf(h, string.Format(CultureInfo.InvariantCulture, "{0} {1} - {2}", level, h.Level, h.Pseudo));
        }
        return ranks;
    }
}
