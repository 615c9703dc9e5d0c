using System.Numerics;
using hole.platform.core;
using hole.platform.ui;
using static hole.content.hud.TimerHud;

namespace hole.content.hud;

/// <summary>What the Speed-run and Battle-royale end screens are both made of: the dimmer, the title, the white card and the reward row.</summary>
internal static class EndScreenParts
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>The full-screen dimmer as a group the entrance fades in.</summary>
    public static CanvasGroup Dimmer(Transform screen)
    {
        var dim = Stretch(screen, "Background");
        dim.GameObject.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.12f, 0.6f);
        return dim.GameObject.AddComponent<CanvasGroup>();
    }

    public static Text Title(Transform screen) => Outlined(screen, "Title", 56f, Color.White, _centre, new Vector2(0f, 210f), new Vector2(760f, 80f));

    /// <summary>The white card a little below the centre, with its shadow.</summary>
    public static Transform Card(Transform screen, Vector2 size)
    {
        var position = new Vector2(0f, -10f);
        Shadow(screen, "Card", _centre, position, size, 0.4f);
        return Decor(screen, "Card", Sprites.ROUNDED_RECT, new Color(1f, 1f, 1f, 0.95f), _centre, position, size).Transform;
    }

    /// <summary>"Reward", a star and the figure, along the card's bottom; returns the figure.</summary>
    public static Text RewardRow(Transform card)
    {
        var row = UiKit.Rect(card, "Reward", new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(300f, 44f));
        var header = Plain(row, "Header", 20f, new Color(InkColor.R, InkColor.G, InkColor.B, 0.6f), new Vector2(0f, 0.5f), new Vector2(20f, 0f),
            new Vector2(140f, 40f), TextAnchor.MiddleRight);
        Phrase(header, REWARD_KEY);
        Decor(row, "Star", Sprites.STAR, AccentColor, _centre, new Vector2(44f, 0f), new Vector2(34f, 34f));
        return Plain(row, "Figure", 34f, InkColor, _centre, new Vector2(110f, 0f), new Vector2(90f, 44f), TextAnchor.MiddleLeft);
    }
}
