using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using hole.visuals;

namespace hole.hud;

/// <summary>The overlay while the player's hole is dead: who ate it, over a city faded to grey.</summary>
public sealed class UIDeath : Behaviour
{
    public const float FADE_SECONDS = 0.2f;

    public sealed class EditorReferences
    {
        public CanvasGroup? contentGroup;
        public Text? killerText;
    }

    public EditorReferences references = new();

    public void Show()
    {
        GameObject.SetActive(true);
        if (references.contentGroup is { } group)
        {
            group.DoKill();
            group.Alpha = 0f;
            group.DoFade(1f, FADE_SECONDS);
        }
        Camera()?.ToggleGrayscale(true);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Camera()?.ToggleGrayscale(false);
    }

    /// <summary>The translated "eaten by {0}" with the name in the killer's colour; the name is a player's text, so it is escaped.</summary>
    public void SetKillerName(string pseudo, Color color) =>
        references.killerText?.SetMarkup(KillerLine(World, pseudo, color));

    public static string KillerLine(GameWorld world, string pseudo, Color color) =>
        HudPhrases.Format(world, "TXT_GAME_EATEN_BY", "<color=#" + HudColors.ToHexRgb(color) + ">" + Markup.Escape(pseudo ?? "") + "</color>");

    private CameraManager? Camera() => CameraManager.For(World);
}
