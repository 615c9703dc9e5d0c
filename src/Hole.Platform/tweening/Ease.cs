namespace hole.platform.tweening;

/// <summary>Easing curves; <see cref="Default"/> is the curve a new tween starts with (OutQuad).</summary>
public enum Ease
{
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
}
