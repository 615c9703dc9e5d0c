namespace hole.platform.ui;

public enum FitMode
{
    /// <summary>The fitter leaves this axis alone.</summary>
    Unconstrained,

    /// <summary>The axis takes the content's preferred size plus padding.</summary>
    PreferredSize,
}
