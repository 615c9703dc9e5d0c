using hole.content;
using hole.core;
using hole.platform.core;
using hole.visuals;
using hole.world;

namespace hole.defaultgame;

/// <summary>What the Timer match takes from and gives to the player's profile, the skins and the phrase lists.</summary>
public sealed partial class GameManager
{
    private static readonly Color[] _botColors =
    [
        new(0.95f, 0.3f, 0.35f), new(0.65f, 0.35f, 0.95f), new(0.3f, 0.85f, 0.45f),
        new(1f, 0.6f, 0.2f), new(0.95f, 0.4f, 0.8f), new(0.2f, 0.8f, 0.85f), new(0.9f, 0.85f, 0.25f),
    ];

    private static readonly string[] _fallbackNames = ["Ace", "Blaze", "Comet", "Dash", "Echo", "Flux", "Gizmo", "Hex"];

    private string LocalPseudo() => "You";

    private void ApplyLocalSkin(Hole hole) => HoleTint.Apply(hole, HoleTemplate.DEFAULT_COLOR);

    private void ApplyLocalRank(Hole hole)
    {
    }

    private List<Color> BotSkins() => FisherYatesRandom.Shuffle_Fisher_Yates(new List<Color>(_botColors), Random);

    private void ApplyBotSkin(Hole hole, Color skin) => HoleTint.Apply(hole, skin);

    private void ApplyBotRank(Hole hole, int rank)
    {
    }

    private IReadOnlyList<string> BotNames() => _fallbackNames;

    private int RankCount() => 12;

    private void OnLocalCapture(FallingObject fo, Hole hole)
    {
    }

    private void OnLocalKillAchievements(Hole killer)
    {
    }

    private void OnMaxSize()
    {
    }

    private void PayReward(int reward)
    {
    }

    private void OnEndAchievements(bool first)
    {
    }

    private void ReportProfile(IDictionary<string, object> stats)
    {
    }
}
