using System.Globalization;
using hole.core;

namespace hole.hud;

/// <summary>The Timer match's rows: "1 - 42 points Name", the player's in the skin's colours.</summary>
public sealed class UIRealTimeRankingTimer : UIRealTimeRanking
{
    // The ranking refreshes five times a second and most rows read the same as last time: each
    // row keeps its text and what it was made from, and writes a new one only when that changed.
    private GameRank[] _ranks = [];
    private RowLabel[] _labels = [];

    private struct RowLabel
    {
        public int points;
        public string? word;
        public string? name;
        public string? text;
    }

    /// <summary>One entry per hole, in the order given; the array is this update's and the next one refills it.</summary>
    public override GameRank[] ConvertToRanking(IReadOnlyList<Hole> holes)
    {
        if (_ranks.Length != holes.Count)
        {
            _ranks = new GameRank[holes.Count];
            Array.Resize(ref _labels, holes.Count);
        }
        var ranks = _ranks;
        for (int i = 0; i < holes.Count; i++)
        {
            var h = holes[i];
            ranks[i] = RankOf(h, Label(ref _labels[i], i + 1, h.Points, PointsWord(h.Points), h.Pseudo));
        }
        return ranks;
    }

    private static string Label(ref RowLabel label, int position, int points, string word, string name)
    {
        if (label.text is null || label.points != points || !ReferenceEquals(label.word, word) || !ReferenceEquals(label.name, name))
        {
            label.text = string.Create(CultureInfo.InvariantCulture, $"{position} - {points}{word} {name}");
            label.points = points;
            label.word = word;
            label.name = name;
        }
        return label.text;
    }

    /// <summary>Singular for 0 and 1 point, plural from 2.</summary>
    public string PointsWord(int points) => HudPhrases.Translate(World, points > 1 ? "TXT_GAME_POINTS" : "TXT_GAME_POINT");
}
