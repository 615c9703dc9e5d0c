using System.Collections;
using hole.platform.core;

namespace hole.platform.scheduling;

/// <summary>
/// A running routine: a C# iterator whose yields are waits. Yield <c>null</c> to wait one frame,
/// a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/> or <see cref="WaitUntil"/>,
/// another iterator to run it to its end first, or a <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly GameObject? _owner;
    private int _ownerDeactivations;

    internal Routine(IEnumerator body, RoutinePhase phase, GameObject? owner)
    {
        Phase = phase;
        _owner = owner;
        Rewind(body);
    }

    /// <summary>Still on one of the scheduler's lists (a stopped routine stays there until the next run of its phase).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Sets the routine to run <paramref name="body"/> from its start: a new one, or a finished one begun again.</summary>
    internal void Rewind(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        _ownerDeactivations = _owner?._deactivationCount ?? 0;
        IsRunning = true;
        ResumeAt = double.NegativeInfinity;
        ResumeOnRealTime = false;
        ResumeWhen = null;
        ResumeAfter = null;
    }

    public RoutinePhase Phase { get; }
    public bool IsRunning { get; private set; }

    /// <summary>The object the routine is bound to; it stops when that object is destroyed or deactivated.</summary>
    public GameObject? Owner => _owner;

    internal double ResumeAt { get; set; }
    internal bool ResumeOnRealTime { get; set; }
    internal Func<bool>? ResumeWhen { get; set; }
    internal Routine? ResumeAfter { get; set; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    internal bool OwnerGone =>
        _owner is not null && (!_owner.IsAlive || !_owner.ActiveInHierarchy || _owner._deactivationCount != _ownerDeactivations);

    internal IEnumerator? Current => _stack.Count > 0 ? _stack.Peek() : null;
    internal void Push(IEnumerator nested) => _stack.Push(nested);

    internal void Pop()
    {
        _stack.Pop();
        if (_stack.Count == 0) IsRunning = false;
    }
}
