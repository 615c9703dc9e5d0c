namespace hole.platform.tweening;

/// <summary>Fluent setters for tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>The object the tween animates: the manager drops the tween once the object is destroyed, and kills by it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>
    /// Restarts the tween (see <see cref="Tween.Restart"/>) towards a new end value, which must be of
    /// the type it animates: something that grows again and again replays one tween to each new size.
    /// </summary>
    public static T RestartTo<T, TValue>(this T tween, TValue endValue) where T : Tween where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween is Sequence || tween.Parent is not null) throw new InvalidOperationException("Only a tween outside sequences can be restarted.");
        if (!tween.TrySetEndValue(endValue)) throw new ArgumentException($"The tween does not animate a {typeof(TValue).Name}.", nameof(endValue));
        tween.Restart();
        return tween;
    }

    /// <summary>Seconds of (scaled) time from creation before the tween starts and reads its start value.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelayCore(delay);
        return tween;
    }

    /// <summary>Not available on sequences (their timeline plays linearly).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary><paramref name="loops"/> is the total number of plays, -1 for endless.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>The end value becomes an offset added to the start value.</summary>
    public static T SetRelative<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetRelativeCore();
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled time (menus during a pause).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetUpdateCore(ignoreTimeScale);
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and before the first value is set.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Runs after each update of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Runs once the end value is set. Inside a sequence it runs each time the playhead passes the tween's end.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Runs when the tween dies, after OnComplete or on a kill; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnKill(action);
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetPaused(true);
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetPaused(false);
        return tween;
    }
}
