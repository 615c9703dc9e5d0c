namespace hole.platform.ui;

public enum ScreenMatchMode
{
    /// <summary>Blend of fitting the width (0) and fitting the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand,

    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink,
}
