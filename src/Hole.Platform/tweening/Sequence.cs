/*
 * Keeps tweens and callbacks in a list sorted by start time and drives them from one playhead. The
 * append, join and insert methods build the list while the sequence is unlocked; after that,
 * Render turns each move of the base class into a Forward or Backward step. These cut the step at
 * loop boundaries, and Play mirrors the piece for yoyo loops and picks the direction. PlayForward
 * and PlayBackward then bring the tweens up to each callback before running it. User callbacks may
 * kill the sequence at any point, so the code checks IsLive after running them.
 */
namespace hole.platform.tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added here are driven by the
/// sequence only; a nested tween reads its start value when the playhead first reaches it, and
/// its own delay shifts it later on the timeline. Callbacks fire once each time the playhead
/// passes them, in timeline order, with the tweens before them brought up to that point first.
/// The timeline is fixed once the sequence has been updated or nested; its time is never eased.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback. Start already includes the tween's delay, and Length
    /// covers all its loops; a callback keeps Length 0.
    /// </summary>
    private sealed class Element
    {
        public required double Start;
        public double Length;
        public Tween? Tween;
        public Action? Callback;

        // Local time this element was last rendered at in the current loop, -1 before it was reached.
        public double Last = -1;
    }

    private readonly List<Element> _elements = new();
    private double _duration;
    /// <summary>
    /// Where Join places the next tween. It leaves out the delay of the tween added last.
    /// </summary>
    private double _lastStart;
    private int _loop;
    /// <summary>
    /// Progress within the current loop, 0 to _duration. It grows in backward yoyo loops too; only
    /// Play converts it to a timeline position.
    /// </summary>
    private double _time;
    /// <summary>
    /// True when the next Play starts a fresh pass, so a callback exactly at its starting point
    /// fires. Play clears it, so a callback on the border between two steps does not fire twice.
    /// </summary>
    private bool _inclusiveFrom = true;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
    }

    private protected override double LoopDuration => _duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => AddTween(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start position of the element added last.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastStart, tween);

    public Sequence Insert(float atPosition, Tween tween) => AddTween(CheckPosition(atPosition), tween);

    public Sequence AppendInterval(float interval)
    {
        RequireBuildable();
        if (!(interval >= 0f) || float.IsPositiveInfinity(interval)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "An interval is a finite number of seconds, 0 or more.");
        // No element is stored, but Join now refers to the start of the interval: with a duration
        // of 2 and an interval of 1, Join places at 2 and Append at 3.
        _lastStart = _duration;
        _duration += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback) => AddCallback(CheckPosition(atPosition), callback);

    internal override void SetEaseCore(Ease ease) =>
        throw new NotSupportedException("A sequence plays its timeline linearly; ease the tweens inside it instead.");

    internal override void SetRelativeCore() =>
        throw new NotSupportedException("A sequence has no value of its own to be relative to.");

    internal override void Rewind()
    {
        RewindElements();
        // The base position and the loop and time kept here must be reset together, because Render
        // receives moves measured from the base position.
        ResetPlayhead();
        _loop = 0;
        _time = 0;
        _inclusiveFrom = true;
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(double previous, double position, bool end, bool timelineCallbacks, bool silent)
    {
        // The end is reached by running out the remaining loops, not by an amount, so rounding in
        // the summed steps cannot leave the playhead short.
        if (end) Forward(0, toEnd: true, timelineCallbacks, silent);
        else if (position >= previous) Forward(position - previous, toEnd: false, timelineCallbacks, silent);
        else Backward(previous - position, timelineCallbacks, silent);
    }

    /// <summary>
    /// Nested tweens die with their sequence: Kill runs their OnKill, while Drop runs no callbacks.
    /// </summary>
    private protected override void OnDied(bool silent)
    {
        foreach (var e in _elements)
        {
            if (e.Tween is null) continue;
            if (silent) e.Tween.Drop();
            else e.Tween.Kill();
        }
    }

    private void RequireBuildable()
    {
        RequireUnlocked();
        if (!IsActive) throw new InvalidOperationException("The sequence has already been killed.");
    }

    private static double CheckPosition(float atPosition)
    {
        if (!(atPosition >= 0f) || float.IsPositiveInfinity(atPosition)) throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "A position is a finite number of seconds, 0 or more.");
        return atPosition;
    }

    private Sequence AddTween(double at, Tween tween)
    {
        RequireBuildable();
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another tween manager.", nameof(tween));
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has already been killed or completed.");
        if (tween.IsLocked) throw new InvalidOperationException("The tween has already been updated; only fresh tweens can join a sequence.");
        // All checks come before the first change, so a rejected tween leaves both itself and the
        // timeline as they were.
        double length = tween.TotalDuration;
        if (double.IsPositiveInfinity(length)) throw new ArgumentException("An endlessly looping tween cannot be nested in a sequence.", nameof(tween));

        // Attaching locks the tween's delay and loops, which keeps the Start and Length stored
        // below valid. The manager skips tweens that have a parent.
        tween.AttachTo(this);
        var element = new Element { Start = at + tween.Delay, Length = length, Tween = tween };
        AddSorted(element);
        _lastStart = at;
        // A tween of length 3 with delay 0.5 added at 2 starts at 2.5 and stretches the timeline
        // to at least 5.5, while _lastStart stays 2.
        _duration = Math.Max(_duration, element.Start + length);
        return this;
    }

    private Sequence AddCallback(double at, Action callback)
    {
        RequireBuildable();
        ArgumentNullException.ThrowIfNull(callback);
        AddSorted(new Element { Start = at, Callback = callback });
        _lastStart = at;
        _duration = Math.Max(_duration, at);
        return this;
    }

    // Sorted by start; elements with equal starts keep the order they were added in.
    private void AddSorted(Element element)
    {
        int index = _elements.Count;
        while (index > 0 && _elements[index - 1].Start > element.Start) index--;
        _elements.Insert(index, element);
    }

    /// <summary>
    /// An endless sequence of zero length counts as being in its last loop; otherwise Forward would
    /// never use up its amount and would not return.
    /// </summary>
    private bool IsLastLoop => Loops >= 0 ? _loop >= Loops - 1 : _duration <= 0;

    /// <summary>
    /// Loops count from 0, so the odd ones run backwards.
    /// </summary>
    private bool LoopPlaysBackward => LoopType == LoopType.Yoyo && (_loop & 1) == 1;

    /// <summary>
    /// Moves on by amount, crossing as many loop borders as it covers. With a duration of 2, _time
    /// 1.5 and amount 1, it plays to 2, then from 0 to 0.5 in the next loop.
    /// </summary>
    private void Forward(double amount, bool toEnd, bool timelineCallbacks, bool silent)
    {
        while (true)
        {
            bool last = IsLastLoop;
            double room = _duration - _time;
            // An amount equal to room also crosses the border, so the next loop opens in the same
            // step. In the last loop the playhead stops at _duration.
            if (!toEnd && (amount < room || last))
            {
                Play(Math.Min(_time + amount, _duration), timelineCallbacks, silent);
                return;
            }
            Play(_duration, timelineCallbacks, silent);
            if (last || !IsLive) return;
            amount -= room;
            _loop++;
            _time = 0;
            // A yoyo loop needs no rewind, since it runs back from where the tweens now stand.
            if (LoopType == LoopType.Restart)
            {
                RewindElements();
                _inclusiveFrom = true;
            }
        }
    }

    // Only a parent sequence playing backwards moves a nested sequence back in time.
    private void Backward(double amount, bool timelineCallbacks, bool silent)
    {
        while (true)
        {
            // Loop 0 has nothing before it, so the playhead stops at 0 there.
            if (amount < _time || _loop == 0)
            {
                Play(Math.Max(_time - amount, 0), timelineCallbacks, silent);
                return;
            }
            amount -= _time;
            Play(0, timelineCallbacks, silent);
            if (!IsLive) return;
            _loop--;
            _time = _duration;
            // The earlier loop ended with its tweens at their ends, so they are put there silently
            // before being played back. A yoyo loop already meets its neighbour at the same
            // values.
            if (LoopType == LoopType.Restart)
            {
                FastForwardElements();
                _inclusiveFrom = true;
            }
        }
    }

    /// <summary>Plays the current loop from its current local time to <paramref name="to"/>.</summary>
    private void Play(double to, bool timelineCallbacks, bool silent)
    {
        double from = _time;
        bool inclusive = _inclusiveFrom;
        _inclusiveFrom = false;
        // The playhead is stored before any callback runs.
        _time = to;
        // Mirrors the piece: with a duration of 3, moving from 0.5 to 1 becomes 2.5 to 2 and so
        // plays backward. Stepping back through such a loop plays forward.
        if (LoopPlaysBackward)
        {
            from = _duration - from;
            to = _duration - to;
        }
        if (to >= from) PlayForward(from, to, inclusive, timelineCallbacks, silent);
        else PlayBackward(from, to, inclusive, timelineCallbacks, silent);
    }

    /// <summary>
    /// Fires callbacks after from and up to to, both ends included when inclusive is set: a step
    /// from 1 to 2 fires one at 2 but not one at 1.
    /// </summary>
    private void PlayForward(double from, double to, bool inclusive, bool timelineCallbacks, bool silent)
    {
        if (timelineCallbacks && !silent)
        {
            for (int i = 0; i < _elements.Count; i++)
            {
                var e = _elements[i];
                if (e.Start > to) break;
                if (e.Callback is null) continue;
                if (!(e.Start > from || (inclusive && e.Start == from))) continue;
                // Only elements sorted before the callback are driven, so it sees them at its own
                // start time.
                if (!DriveForward(i, e.Start, timelineCallbacks, silent)) return;
                e.Callback();
                if (!IsLive) return;
            }
        }
        DriveForward(_elements.Count, to, timelineCallbacks, silent);
    }

    /// <summary>
    /// Mirror of PlayForward: runs latest first and fires callbacks from to up to, but not
    /// including, from, unless inclusive is set.
    /// </summary>
    private void PlayBackward(double from, double to, bool inclusive, bool timelineCallbacks, bool silent)
    {
        if (timelineCallbacks && !silent)
        {
            for (int i = _elements.Count - 1; i >= 0; i--)
            {
                var e = _elements[i];
                if (e.Callback is null || e.Start < to) continue;
                if (!(e.Start < from || (inclusive && e.Start == from))) continue;
                if (!DriveBackward(i, e.Start, timelineCallbacks, silent)) return;
                e.Callback();
                if (!IsLive) return;
            }
        }
        DriveBackward(-1, to, timelineCallbacks, silent);
    }

    // Brings the tweens before index `limit` up to local time `time`. False once the sequence died.
    private bool DriveForward(int limit, double time, bool timelineCallbacks, bool silent)
    {
        for (int i = 0; i < limit; i++)
        {
            var e = _elements[i];
            if (e.Start > time) break;
            if (e.Tween is null) continue;
            // Capped at the length, so a long step lands exactly on the tween's end: start 1,
            // length 2 and time 5 give 2.
            double local = Math.Min(time - e.Start, e.Length);
            // Keeps a finished tween from updating and completing again on later steps. A Last of
            // -1 matches no local time, so even a zero-length tween is driven once.
            if (local == e.Last) continue;
            Drive(e, local, timelineCallbacks, silent);
            if (!IsLive) return false;
        }
        return true;
    }

    // Takes the tweens after index `limit` back to local time `time`, latest first.
    private bool DriveBackward(int limit, double time, bool timelineCallbacks, bool silent)
    {
        for (int i = _elements.Count - 1; i > limit; i--)
        {
            var e = _elements[i];
            // A tween not reached in this loop has nothing to take back.
            if (e.Tween is null || e.Last < 0) continue;
            double local = Math.Clamp(time - e.Start, 0, e.Length);
            if (local == e.Last) continue;
            Drive(e, local, timelineCallbacks, silent);
            if (!IsLive) return false;
        }
        return true;
    }

    private void Drive(Element e, double local, bool timelineCallbacks, bool silent)
    {
        e.Last = local;
        var tween = e.Tween!;
        if (!tween.IsActive) return;
        // A destroyed target drops only this tween; the rest of the sequence plays on.
        if (!tween.TargetAlive())
        {
            tween.Drop();
            return;
        }
        tween.MoveTo(local, timelineCallbacks, silent);
        // MoveTo does not complete a nested tween, so its OnComplete is run from here.
        if (!silent && local >= e.Length) tween.ReachEnd();
    }

    private void RewindElements()
    {
        // Goes latest first, so where tweens share a target the earliest one is rewound last.
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.Tween is null) continue;
            bool reached = e.Last >= 0;
            // Cleared even for dead tweens; only those that were reached are rewound below.
            e.Last = -1;
            if (!reached || !e.Tween.IsActive) continue;
            if (!e.Tween.TargetAlive())
            {
                e.Tween.Drop();
                continue;
            }
            e.Tween.Rewind();
        }
    }

    private void FastForwardElements()
    {
        // Goes in timeline order, so where tweens share a target the latest one is applied last.
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.Tween is null || e.Last == e.Length) continue;
            Drive(e, e.Length, timelineCallbacks: false, silent: true);
        }
    }
}
