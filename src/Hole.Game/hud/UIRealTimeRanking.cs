using hole.core;
using hole.platform.core;

namespace hole.hud;

/// <summary>
/// The live leaderboard: the mode's variant turns the ranked holes into rows, the top rows are
/// shown, and the player's own row is added below them when the player is not among them.
/// </summary>
public abstract class UIRealTimeRanking : Behaviour
{
    /// <summary>What one row shows, built afresh on each update.</summary>
    public struct GameRank
    {
        public int points;
        /// <summary>The row's characters, kept by the variant and good until its next update.</summary>
        public ReadOnlyMemory<char> text;
        public Color textColor;
        public Color backgroundColor;
        public bool isLocalPlayer;
    }

    public sealed class EditorReferences
    {
        public List<UIRealTimeRankingElement> rankingElements = new();
        public UIRealTimeRankingElement? localPlayerElement;
    }

    public EditorReferences references = new();

    /// <summary>One entry per hole, in the order given; a variant may hand back the same array on each update.</summary>
    public abstract GameRank[] ConvertToRanking(IReadOnlyList<Hole> holes);

    /// <summary>A row showing <paramref name="text"/>: the player's in its skin's colours, a rival's light on dark.</summary>
    protected static GameRank RankOf(Hole h, ReadOnlyMemory<char> text) => new()
    {
        points = h.Points,
        text = text,
        textColor = h.IsLocalPlayer ? HudColors.RankingColor(h) : HudColors.BotRankingColor(h),
        backgroundColor = h.IsLocalPlayer ? HudColors.MainColor(h) : HudColors.BotRowBackground,
        isLocalPlayer = h.IsLocalPlayer,
    };

    /// <summary>Redraws the rows from <paramref name="holes"/>, already in ranking order, best first.</summary>
    public void UpdateRanking(IReadOnlyList<Hole> holes)
    {
        var ranks = ConvertToRanking(holes);
        float scale = ranks.Length > 0 ? ranks[0].points : 0f;
        if (!(scale > float.Epsilon)) scale = 1f;

        bool localShown = false;
        var rows = references.rankingElements;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null) continue;
            if (i >= ranks.Length)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            row.GameObject.SetActive(true);
            Fill(row, ranks[i], i, scale);
            localShown |= ranks[i].isLocalPlayer;
        }

        if (references.localPlayerElement is not { } local) return;
        if (localShown)
        {
            local.GameObject.SetActive(false);
            return;
        }
        for (int j = 0; j < ranks.Length; j++)
        {
            if (!ranks[j].isLocalPlayer) continue;
            local.GameObject.SetActive(true);
            Fill(local, ranks[j], j, scale);
            return;
        }
    }

    private static void Fill(UIRealTimeRankingElement row, in GameRank rank, int position, float scale)
    {
        row.SetColor(rank.textColor, rank.backgroundColor);
        row.SetText(rank.text.Span);
        row.SetOffset(rank.points / scale - 0.1f * position);
    }
}
