using System.Collections;
using hole.platform.core;

namespace hole.platform.scheduling;

/// <summary>
/// Runs routines for one world. A routine runs its first step at once when started, then resumes
/// in its phase in the first frame whose game time has reached its wait. Routines started while the
/// scheduler runs a phase join at the next run of their phase.
/// </summary>
public sealed class FrameScheduler
{
    private readonly GameWorld _world;
    private readonly List<Routine> _update = new();
    private readonly List<Routine> _afterUpdate = new();
    private readonly List<Routine> _incoming = new();

    public FrameScheduler(GameWorld world) => _world = world;

    public int Count => _update.Count + _afterUpdate.Count + _incoming.Count;

    public Routine Start(IEnumerator body, RoutinePhase phase = RoutinePhase.Update, GameObject? boundTo = null)
    {
        var routine = new Routine(body, phase, boundTo);
        Launch(routine);
        return routine;
    }

    /// <summary>Whether <see cref="Restart"/> may take <paramref name="routine"/>: it has finished or was stopped, and its phase has let go of it.</summary>
    public bool CanRestart(Routine routine) => !routine.IsRunning && !routine.Scheduled;

    /// <summary>
    /// Starts a finished <paramref name="routine"/> again on <paramref name="body"/>, in its phase and
    /// bound to its object, exactly as <see cref="Start"/> would start a new one: something begun again
    /// and again (a countdown) keeps one routine. See <see cref="CanRestart"/>.
    /// </summary>
    public void Restart(Routine routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(body);
        if (!CanRestart(routine)) throw new InvalidOperationException("Only a routine that has finished, or was stopped before its phase last ran, can be restarted.");
        routine.Rewind(body);
        Launch(routine);
    }

    private void Launch(Routine routine)
    {
        if (routine.Owner is { } boundTo && (!boundTo.IsAlive || !boundTo.ActiveInHierarchy))
        {
            _world.Log.Warning($"Routine not started: {boundTo.Name} is inactive or destroyed.");
            routine.Stop();
            return;
        }
        Advance(routine);
        if (!routine.IsRunning) return;
        routine.Scheduled = true;
        _incoming.Add(routine);
    }

    public void StopAll(GameObject owner)
    {
        foreach (var list in new[] { _update, _afterUpdate, _incoming })
            foreach (var r in list)
                if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void StopAll()
    {
        foreach (var r in _update) r.Stop();
        foreach (var r in _afterUpdate) r.Stop();
        foreach (var r in _incoming) r.Stop();
    }

    internal void Run(RoutinePhase phase)
    {
        for (int i = 0; i < _incoming.Count; i++)
        {
            var r = _incoming[i];
            (r.Phase == RoutinePhase.Update ? _update : _afterUpdate).Add(r);
        }
        _incoming.Clear();

        var list = phase == RoutinePhase.Update ? _update : _afterUpdate;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.IsRunning) continue;
            if (r.OwnerGone)
            {
                r.Stop();
                continue;
            }
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        Drop(list);
    }

    private static void Drop(List<Routine> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var r = list[read];
            if (r.IsRunning) list[write++] = r;
            else r.Scheduled = false;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private bool IsWaiting(Routine r)
    {
        if (r.ResumeAfter is { IsRunning: true }) return true;
        r.ResumeAfter = null;
        if (r.ResumeWhen is { } condition)
        {
            if (!condition()) return true;
            r.ResumeWhen = null;
        }
        double now = r.ResumeOnRealTime ? _world.Time.UnscaledTime : _world.Time.TimeAsDouble;
        return now < r.ResumeAt;
    }

    /// <summary>Runs the routine until its next wait, descending into nested iterators.</summary>
    private void Advance(Routine r)
    {
        r.ResumeAt = double.NegativeInfinity;
        r.ResumeOnRealTime = false;
        while (r.IsRunning && r.Current is { } step)
        {
            bool moved;
            try { moved = step.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Error($"Routine failed: {e.GetType().Name}: {e.Message}", e);
                r.Stop();
                if (_world.RethrowHookExceptions) throw;
                return;
            }
            if (!moved)
            {
                r.Pop();
                continue;
            }
            switch (step.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.ResumeAt = _world.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeOnRealTime = true;
                    r.ResumeAt = _world.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    r.ResumeWhen = w.Condition;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.ResumeAfter = other;
                    return;
                default:
                    return;
            }
        }
    }
}
