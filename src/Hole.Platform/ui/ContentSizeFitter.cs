using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// Sizes its rectangle to a text's preferred size plus <see cref="Padding"/>: a label that grows
/// with its text, or a bubble around a child label. It fits when enabled, after every frame's
/// updates, and again when its canvas is walked for drawing (<see cref="Canvas.CollectGraphics"/>),
/// so text set by routines that run after the updates is fitted before the frame is drawn; call
/// <see cref="Fit"/> to size at once.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.PreferredSize;
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
    public Padding Padding { get; set; }

    /// <summary>The text to fit; when null, a text on this object, else the first one below it.</summary>
    public Text? Source { get; set; }

    public void Fit()
    {
        var text = Source ?? GetComponent<Text>() ?? GetComponentInChildren<Text>();
        if (text is null || Transform is not RectTransform rect) return;
        Vector2 preferred = text.PreferredSize;
        if (HorizontalFit == FitMode.PreferredSize) SetAxis(rect, RectAxis.Horizontal, preferred.X + Padding.Horizontal);
        if (VerticalFit == FitMode.PreferredSize) SetAxis(rect, RectAxis.Vertical, preferred.Y + Padding.Vertical);
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private static void SetAxis(RectTransform rect, RectAxis axis, float size)
    {
        var current = rect.Size;
        if ((axis == RectAxis.Horizontal ? current.X : current.Y) != size) rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
