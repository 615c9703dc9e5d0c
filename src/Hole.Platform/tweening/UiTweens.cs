using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;

namespace hole.platform.tweening;

/// <summary>
/// Tweens of interface elements and renderer tints. Each tween's target is the component it
/// animates, so it stops without a word once that component or its object is destroyed, and
/// <see cref="DoKill"/> on the component stops it.
/// </summary>
public static class UiTweens
{
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static Tween DoAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, endValue, duration)
            .SetTarget(rect);

    public static Tween DoAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, endValue, duration)
            .SetTarget(rect);

    /// <summary>The group's opacity (clamped to 0..1 by the group, so an overshooting ease holds at the ends).</summary>
    public static Tween DoFade(this CanvasGroup group, float endValue, float duration) =>
        group.World.Tweens.To(() => group.Alpha, v => group.Alpha = v, endValue, duration).SetTarget(group);

    /// <summary>The alpha of an image's or a label's colour; the colour's other channels stay as they are.</summary>
    public static Tween DoFade(this Graphic graphic, float endValue, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), endValue, duration).SetTarget(graphic);

    /// <summary>The whole colour, alpha included.</summary>
    public static Tween DoColor(this Graphic graphic, Color endValue, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, v => graphic.Color = v, endValue, duration).SetTarget(graphic);

    public static Tween DoFillAmount(this Image image, float endValue, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);

    /// <summary>
    /// The renderer's own colour override, starting from the colour it shows now (the material's
    /// when it has no override yet); other renderers sharing the material are left alone.
    /// </summary>
    public static Tween DoColor(this MeshRenderer renderer, Color endValue, float duration) =>
        renderer.World.Tweens.To(() => renderer.EffectiveColor, v => renderer.ColorOverride = v, endValue, duration).SetTarget(renderer);

    /// <summary>Stops the tweens whose target is this component; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DoKill(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.World.Tweens.Kill(component, complete);
    }
}
