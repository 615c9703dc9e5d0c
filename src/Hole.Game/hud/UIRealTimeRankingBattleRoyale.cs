using System.Runtime.InteropServices;
using hole.core;

namespace hole.hud;

/// <summary>
/// The Battle-royale's rows: "Lv 7 - Name", ranked by level, the player's in the skin's colours.
/// Twenty holes are ranked five times a second for minutes on end, so a hole's text is written
/// again, into the characters it keeps, only when its level, name or the language changes, and
/// the rows' array is kept while the number of holes stays the same.
/// </summary>
public sealed class UIRealTimeRankingBattleRoyale : UIRealTimeRanking
{
    [NonSerialized] private GameRank[] _ranks = [];
    [NonSerialized] private readonly Dictionary<Hole, RowLabel> _texts = new();

    private struct RowLabel
    {
        public int level;
        public string? pseudo;
        public string? word;
        public RankingRowChars? chars;
    }

    public override GameRank[] ConvertToRanking(IReadOnlyList<Hole> holes)
    {
        if (_ranks.Length != holes.Count) _ranks = new GameRank[holes.Count];
        string word = HudPhrases.Translate(World, "TXT_GAME_LEVEL");
        for (int i = 0; i < holes.Count; i++)
        {
            var h = holes[i];
            _ranks[i] = RankOf(h, TextOf(h, word));
        }
        return _ranks;
    }

    private ReadOnlyMemory<char> TextOf(Hole h, string word)
    {
        ref var row = ref CollectionsMarshal.GetValueRefOrAddDefault(_texts, h, out _);
        if (row.chars is null || row.level != h.Level || !ReferenceEquals(row.pseudo, h.Pseudo) || !ReferenceEquals(row.word, word))
        {
            // "{word} {level} - {name}"
            row.chars ??= new RankingRowChars();
            row.chars.Clear().Append(word).Append(" ").Append(h.Level).Append(" - ").Append(h.Pseudo);
            row.level = h.Level;
            row.pseudo = h.Pseudo;
            row.word = word;
        }
        return row.chars.Written;
    }
}
