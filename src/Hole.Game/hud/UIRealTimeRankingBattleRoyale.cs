using System.Globalization;
using hole.core;

namespace hole.hud;

/// <summary>
/// The Battle-royale's rows: "Lv 7 - Name", ranked by level, the player's in the skin's colours.
/// Twenty holes are ranked five times a second for minutes on end, so a hole's text is made again
/// only when its level, name or the language changes, and the rows' array is kept while the
/// number of holes stays the same.
/// </summary>
public sealed class UIRealTimeRankingBattleRoyale : UIRealTimeRanking
{
    [NonSerialized] private GameRank[] _ranks = [];
    [NonSerialized] private readonly Dictionary<Hole, (int Level, string Pseudo, string Word, string Text)> _texts = new();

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

    private string TextOf(Hole h, string word)
    {
        if (_texts.TryGetValue(h, out var cached) && cached.Level == h.Level && ReferenceEquals(cached.Pseudo, h.Pseudo) && ReferenceEquals(cached.Word, word))
            return cached.Text;
        string text = string.Format(CultureInfo.InvariantCulture, "{0} {1} - {2}", word, h.Level, h.Pseudo);
        _texts[h] = (h.Level, h.Pseudo, word, text);
        return text;
    }
}
