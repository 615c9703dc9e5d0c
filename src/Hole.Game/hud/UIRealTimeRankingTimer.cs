using System.Globalization;
using hole.core;

namespace hole.hud;

/// <summary>The Timer match's rows: "1 - 42 points Name", the player's in the skin's colours.</summary>
public sealed class UIRealTimeRankingTimer : UIRealTimeRanking
{
    public override GameRank[] ConvertToRanking(IReadOnlyList<Hole> holes)
    {
        var ranks = new GameRank[holes.Count];
        for (int i = 0; i < holes.Count; i++)
        {
            var h = holes[i];
            ranks[i] = RankOf(h, string.Format(CultureInfo.InvariantCulture, "{0} - {1}{2} {3}", i + 1, h.Points, PointsWord(h.Points), h.Pseudo));
        }
        return ranks;
    }

    /// <summary>Singular for 0 and 1 point, plural from 2.</summary>
    public string PointsWord(int points) => HudPhrases.Translate(World, points > 1 ? "TXT_GAME_POINTS" : "TXT_GAME_POINT");
}
