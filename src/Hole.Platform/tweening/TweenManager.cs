using System.Numerics;
using hole.platform.core;

namespace hole.platform.tweening;

/// <summary>
/// Creates and plays the tweens of one game world. <see cref="Update"/> runs once per frame, in
/// the tween phase. Tweens are advanced in creation order; one created during a frame (also from
/// inside a tween callback) is first advanced by the next update. Tweens whose target is no
/// longer alive are dropped without touching it.
/// </summary>
public sealed class TweenManager
{
    private readonly Func<object, bool> _isTargetAlive;
    private readonly Action<Tween, Exception>? _onError;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _incoming = new();
    private bool _updating;
    private long _updates;

    /// <param name="isTargetAlive">False for a destroyed target.</param>
    /// <param name="onError">
    /// Receives an exception thrown by a tween's getter, setter or callbacks during an update; the
    /// tween is dropped either way. Without it the exception leaves <see cref="Update"/>.
    /// </param>
    public TweenManager(Func<object, bool> isTargetAlive, Action<Tween, Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(isTargetAlive);
        _isTargetAlive = isTargetAlive;
        _onError = onError;
    }

    /// <summary>Active tweens and sequences outside sequences (nested tweens count with their sequence).</summary>
    public int ActiveCount => CountActive(_active, null, matchAll: true) + CountActive(_incoming, null, matchAll: true);

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTween<float, FloatMath>(this, getter, setter, endValue, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTween<Vector2, Vector2Math>(this, getter, setter, endValue, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTween<Vector3, Vector3Math>(this, getter, setter, endValue, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTween<Color, ColorMath>(this, getter, setter, endValue, duration));

    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Kills every active tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillIn(_active, null, matchAll: true, complete) + KillIn(_incoming, null, matchAll: true, complete);

    /// <summary>Kills the tweens and sequences whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_active, target, matchAll: false, complete) + KillIn(_incoming, target, matchAll: false, complete);
    }

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CountActive(_active, target, matchAll: false) + CountActive(_incoming, target, matchAll: false) > 0;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) throw new InvalidOperationException("TweenManager.Update was called from inside a tween.");
        _updating = true;
        _updates++;
        try
        {
            for (int i = 0; i < _incoming.Count; i++)
            {
                var tween = _incoming[i];
                if (tween.IsActive && tween.Parent is null) _active.Add(tween);
                else tween.Listed = false;
            }
            _incoming.Clear();

            // Tweens created from here on wait in _incoming, so the count is fixed.
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween.Parent is not null || tween.RestartedInUpdate == _updates) continue;
                try
                {
                    tween.Advance(deltaTime, unscaledDeltaTime);
                }
                catch (Exception e)
                {
                    tween.Drop();
                    if (_onError is null) throw;
                    _onError(tween, e);
                }
            }
        }
        finally
        {
            Compact();
            _updating = false;
        }
    }

    internal bool IsTargetAlive(object target) => _isTargetAlive(target);

    private T Register<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        _incoming.Add(tween);
        return tween;
    }

    /// <summary>A restarted tween: back on a list unless it is still on one (killed this frame, not compacted yet).</summary>
    internal void Relist(Tween tween)
    {
        tween.RestartedInUpdate = _updating ? _updates : -1;
        if (tween.Listed) return;
        tween.Listed = true;
        _incoming.Add(tween);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (!tween.IsActive || tween.Parent is not null)
            {
                tween.Listed = false;
                continue;
            }
            _active[write++] = tween;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private static int CountActive(List<Tween> list, object? target, bool matchAll)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.IsActive && tween.Parent is null && (matchAll || ReferenceEquals(tween.Target, target))) n++;
        }
        return n;
    }

    private static int KillIn(List<Tween> list, object? target, bool matchAll, bool complete)
    {
        int killed = 0;
        // Tweens created by OnComplete callbacks of this kill are left alone.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (!matchAll && !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }
}
