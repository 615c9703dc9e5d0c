using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.services;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// The entrance every end screen shares: the title slides up, the dimmer fades in, and the
/// continue buttons fade in last and only then take presses.
/// </summary>
public static class GameOverEntrance
{
    public const float TITLE_START_Y = 130f;
    public const float TITLE_END_Y = 210f;
    public const float TITLE_DELAY = 0.5f;
    public const float TITLE_SECONDS = 0.3f;
    public const float BACKGROUND_DELAY = 0.8f;
    public const float BACKGROUND_SECONDS = 0.3f;
    public const float CONTINUE_SECONDS = 0.2f;

    public static void SlideTitle(Text? title)
    {
        if (title is null) return;
        var rect = title.RectTransform;
        rect.DoKill();
        rect.AnchoredPosition = new Vector2(0f, TITLE_START_Y);
        rect.DoAnchorPosY(TITLE_END_Y, TITLE_SECONDS).SetDelay(TITLE_DELAY);
    }

    /// <summary>The dimmer of the Speed-run and Battle-royale screens: from invisible to full over 0.3 s, 0.8 s in.</summary>
    public static void FadeInBackground(CanvasGroup? background)
    {
        if (background is null) return;
        background.DoKill();
        background.Alpha = 0f;
        background.DoFade(1f, BACKGROUND_SECONDS).SetDelay(BACKGROUND_DELAY);
    }

    /// <summary>The publisher's panel beside the end screen, when the app's ad bridge exists.</summary>
    public static void ShowPublisherPanel(GameWorld world) => world.Services.GetLive<AdManager>()?.ShowYuanSheng(false);

    public static void FadeInContinue(CanvasGroup? group, float delay)
    {
        if (group is null) return;
        group.DoKill();
        group.Interactable = false;
        group.Alpha = 0f;
        group.DoFade(1f, CONTINUE_SECONDS).SetDelay(delay).OnComplete(() => group.Interactable = true);
    }
}
