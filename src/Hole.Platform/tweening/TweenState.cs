namespace hole.platform.tweening;

internal enum TweenState
{
    Running,

    // Between reaching the end and OnComplete returning: the tween is no longer active, and a
    // Kill(true) from its own callbacks must not finish it a second time.
    Completing,

    Dead,
}
