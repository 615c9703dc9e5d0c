namespace hole.platform.tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop plays from the start value again.</summary>
    Restart,

    /// <summary>Every second loop plays backwards, towards the start value.</summary>
    Yoyo,
}
