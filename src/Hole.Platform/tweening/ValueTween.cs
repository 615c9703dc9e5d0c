/*
 * Animates one struct value from a start to an end. Startup reads the start through the getter and
 * fixes the end; Render then turns each playhead position into a value and passes it to the
 * setter. The base class holds the playhead and loop settings, while TMath supplies the arithmetic
 * for T.
 */
using System.Runtime.CompilerServices;

namespace hole.platform.tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endValue;
    private readonly float _duration;
    private Ease _ease = Ease.Default;
    private bool _relative;
    private T _start;
    private T _end;

    public ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // The negated comparison also rejects NaN, for which every ordering test is false.
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _duration = duration;
    }

    private protected override double LoopDuration => _duration;

    internal override bool TrySetEndValue<TValue>(TValue endValue)
    {
        if (typeof(TValue) != typeof(T)) return false;
        // Both types are identical here, so this reinterprets the value without boxing.
        _endValue = Unsafe.As<TValue, T>(ref endValue);
        return true;
    }

    internal override void SetEaseCore(Ease ease) => _ease = ease;

    internal override void SetRelativeCore()
    {
        RequireUnlocked();
        _relative = true;
    }

    internal override void Rewind()
    {
        ResetPlayhead();
        _setter(_start);
    }

    private protected override void Startup()
    {
        _start = _getter();
        // _endValue stays unchanged, so another Startup adds the same offset to a freshly read
        // start.
        _end = _relative ? TMath.Add(_start, _endValue) : _endValue;
    }

    private protected override void Render(double previous, double position, bool end, bool timelineCallbacks, bool silent) =>
        _setter(end ? FinalValue() : ValueAt(position));

    /// <summary>
    /// An even count of yoyo plays ends back at the start: 2 plays go out and return.
    /// </summary>
    private T FinalValue() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? _start : _end;

    private T ValueAt(double position)
    {
        // Only reached before the end, so the duration is above zero here.
        double loop = Math.Floor(position / _duration);
        float t = (float)Math.Clamp((position - loop * _duration) / _duration, 0.0, 1.0);
        // Odd loops run backwards: with duration 2 and position 3.5, loop is 1 and t goes from
        // 0.75 to 0.25.
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        float eased = EaseFunctions.Evaluate(_ease, t);
        // Lerp at exactly 0 or 1 can miss the end points by a rounding error.
        if (eased == 0f) return _start;
        if (eased == 1f) return _end;
        return TMath.Lerp(_start, _end, eased);
    }
}
