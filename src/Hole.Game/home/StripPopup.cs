using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.home;

/// <summary>
/// What the gallery and the mode list share: a body that unfolds on its y scale after a short
/// delay and folds back, and a strip content centred on one element at once or with a slide.
/// </summary>
public static class StripPopup
{
    public const float OPEN_DELAY_SECONDS = 0.2f;
    public const float FOLD_SECONDS = 0.2f;

    /// <summary>Unfolds <paramref name="body"/>; <paramref name="opened"/> runs once it is fully open (at once without a body).</summary>
    public static void Unfold(RectTransform? body, Action opened)
    {
        if (body is null)
        {
            opened();
            return;
        }
        body.DoKill();
        body.LocalScale = new Vector3(1f, 0f, 1f);
        body.DoScaleY(1f, FOLD_SECONDS).SetDelay(OPEN_DELAY_SECONDS).OnComplete(opened);
    }

    /// <summary>Folds <paramref name="body"/> away, then hides <paramref name="popup"/> and brings the home widgets back.</summary>
    public static void Fold(RectTransform? body, GameObject? popup, GameWorld world)
    {
        void Closed()
        {
            popup?.SetActive(false);
            HomeManager.For(world)?.DisplayHomeUI(true);
        }
        if (body is null)
        {
            Closed();
            return;
        }
        body.DoKill();
        body.LocalScale = Vector3.One;
        body.DoScaleY(0f, FOLD_SECONDS).OnComplete(Closed);
    }

    /// <summary>Puts the strip's content where <paramref name="element"/> is in the middle, at once or sliding there.</summary>
    public static void Centre(SnapScrollView? strip, SnapScrollViewElement element, bool slide)
    {
        if (strip?.ScrollView?.Content is not { } content) return;
        content.DoKill();
        if (slide) content.DoAnchorPosX(element.XPosition, SnapScrollView.SNAP_SECONDS);
        else content.AnchoredPosition = new Vector2(element.XPosition, 0f);
    }
}
