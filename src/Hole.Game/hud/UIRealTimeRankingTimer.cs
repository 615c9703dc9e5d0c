using hole.core;

namespace hole.hud;

/// <summary>The Timer match's rows: "1 - 42 points Name", the player's in the skin's colours.</summary>
public sealed class UIRealTimeRankingTimer : UIRealTimeRanking
{
    // The ranking refreshes five times a second and most rows read the same as last time: each
    // row keeps its characters and what they were made from, and writes them again, in place,
    // only when that changed.
    [NonSerialized] private GameRank[] _ranks = [];
    [NonSerialized] private RowLabel[] _labels = [];

    private struct RowLabel
    {
        public int points;
        public string? word;
        public string? name;
        public RankingRowChars? chars;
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

    private static ReadOnlyMemory<char> Label(ref RowLabel label, int position, int points, string word, string name)
    {
        if (label.chars is null || label.points != points || !ReferenceEquals(label.word, word) || !ReferenceEquals(label.name, name))
        {
            // "{position} - {points}{word} {name}"
            label.chars ??= new RankingRowChars();
            label.chars.Clear().Append(position).Append(" - ").Append(points).Append(word).Append(" ").Append(name);
            label.points = points;
            label.word = word;
            label.name = name;
        }
        return label.chars.Written;
    }

    /// <summary>Singular for 0 and 1 point, plural from 2.</summary>
    public string PointsWord(int points) => HudPhrases.Translate(World, points > 1 ? "TXT_GAME_POINTS" : "TXT_GAME_POINT");
}
