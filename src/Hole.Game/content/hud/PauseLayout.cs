/*
 * Builds the pause panel and returns its UIPause with the panel, card and buttons already
 * assigned. The canvas is switched off before the widget is added and back on as the last step, so
 * UIPause wakes with its references set. MenuKit supplies the popup, the card and the two pills.
 */
using System.Numerics;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content.hud;

/// <summary>The match's pause panel on a canvas of its own over the HUD: a dimmed city, a card with Resume on top and Home under it.</summary>
public static class PauseLayout
{
    /// <summary>
    /// Higher than TimerHud.SORTING_ORDER, which is 20, so the panel lies over the match HUD.
    /// </summary>
    public const int SORTING_ORDER = 40;
    public const float REFERENCE_HEIGHT = 720f;

    public static UIPause Build(GameWorld world)
    {
        var canvas = UiKit.ScreenCanvas(world, "Pause UI", SORTING_ORDER, new Vector2(REFERENCE_HEIGHT * 16f / 9f, REFERENCE_HEIGHT));
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
        canvas.GameObject.SetActive(false);
        var pause = canvas.GameObject.AddComponent<UIPause>();
        var (panel, _, scope) = MenuKit.Popup(canvas.Transform, "Pause Panel", 0.5f);
        pause.panel = panel.GameObject;
        pause.group = panel.GameObject.AddComponent<CanvasGroup>();
        var card = MenuKit.Card(panel, "Card", Vector2.Zero, new Vector2(420f, 340f));
        pause.card = card;
        MenuKit.Title(card, "TXT_PAUSE", -22f);
        UiKit.Decor(card, "Icon", Sprites.ICON_PAUSE, MenuKit.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(44f, 44f));
        var pill = new Vector2(280f, 62f);
        pause.resumeButton = MenuKit.Pill(card, "Resume", "TXT_RESUME", Sprites.ICON_PLAY, MenuKit.Accent, MenuKit.Ink, UiKit.Center, new Vector2(0f, -34f), pill,
            out _, 24f);
        pause.homeButton = MenuKit.Pill(card, "Home", "TXT_HOME", Sprites.ICON_HOME, MenuKit.Ink, Color.White, UiKit.Center, new Vector2(0f, -112f), pill, out _, 24f);
        scope.firstSelected = pause.resumeButton;
        // Back leads to the same button that has the first focus, so backing out of the panel
        // means Resume, not Home.
        scope.backButton = pause.resumeButton;
        canvas.GameObject.SetActive(true);
        return pause;
    }
}
