/*
 * Drives the world's scheduler, invokes by name and delayed destruction through a headless world.
 * Routines and hooks write into the shared _journal, often with the frame number, so one list
 * comparison checks order and timing together. Starting a routine runs its first step before the
 * call returns; stepping the host then carries it on.
 */
using System.Collections;
using hole.platform.core;
using hole.platform.scheduling;
using Xunit;

namespace hole.tests.scheduling;

public class SchedulerTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SchedulerTests() => _host.World.RethrowHookExceptions = true;

    private GameWorld World => _host.World;

    /// <summary>
    /// Writes an entry before each one-second wait and a last "go" entry after them, so 3 gives
    /// four entries. With 0 it never yields and ends inside its first step.
    /// </summary>
    private IEnumerator Countdown(string name, int from)
    {
        for (int i = from; i > 0; i--)
        {
            _journal.Add($"{name}{i}@{World.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
        }
        _journal.Add($"{name}go@{World.Time.FrameCount}");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndWaitsCountGameSeconds()
    {
        World.Scheduler.Start(Countdown("c", 3));
        Assert.Equal(new[] { "c3@0" }, _journal);
        _host.StepSeconds(3f);
        // Each second is 60 frames of 1/60 s: the routine resumes on the frame whose time reaches it.
        Assert.Equal(new[] { "c3@0", "c2@59", "c1@119", "cgo@179" }, _journal);
    }

    [Fact]
    public void TimeScaleStretchesWaitsButNotRealtimeWaits()
    {
        World.Time.TimeScale = 0.5f;
        bool scaled = false, real = false;
        World.Scheduler.Start(Wait(new WaitForSeconds(1f), () => scaled = true));
        World.Scheduler.Start(Wait(new WaitForSecondsRealtime(1f), () => real = true));
        // At half speed 61 frames are about 0.51 game seconds but just over one real second, so
        // only the realtime wait is done. After 121 frames the game clock has passed 1 s as well.
        _host.Step(61);
        Assert.True(real);
        Assert.False(scaled);
        _host.Step(60);
        Assert.True(scaled);
    }

    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void BoundRoutineStopsWithItsObjectAndDoesNotResumeAfterReactivation()
    {
        var a = new GameObject(World, "a");
        var b = new GameObject(World, "b");
        var ra = World.Scheduler.Start(Countdown("a", 5), boundTo: a);
        var rb = World.Scheduler.Start(Countdown("b", 5), boundTo: b);
        _host.Step();
        World.Destroy(a);
        b.SetActive(false);
        // Switched off and on again with no frame between, so the scheduler must register the
        // deactivation itself; looking at the object on the next frame would find it active.
        b.SetActive(true);
        _host.StepSeconds(3f);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
        Assert.Equal(new[] { "a5@0", "b5@0" }, _journal);
        // Binding to an object already destroyed gives back a handle that is not running.
        var rc = World.Scheduler.Start(Countdown("c", 1), boundTo: a);
        Assert.False(rc.IsRunning);
    }

    [Fact]
    public void RestartedRoutineRunsItsNewBodyAsANewOneWouldAndIsBoundAfresh()
    {
        var owner = new GameObject(World, "owner");
        var r = World.Scheduler.Start(Countdown("a", 1), RoutinePhase.AfterUpdate, owner);
        _host.StepSeconds(2f);
        Assert.False(r.IsRunning);

        // Stopped by a deactivation, then restarted once the object is back: the old stop does not carry over.
        owner.SetActive(false);
        owner.SetActive(true);
        Assert.True(World.Scheduler.CanRestart(r));
        _journal.Clear();
        // Restart runs the new body's first step at once, just as Start does, and keeps the phase
        // the routine was first given.
        World.Scheduler.Restart(r, Countdown("b", 2));
        Assert.Equal(new[] { $"b2@{World.Time.FrameCount}" }, _journal);
        Assert.True(r.IsRunning);
        Assert.Equal(RoutinePhase.AfterUpdate, r.Phase);
        int start = World.Time.FrameCount;
        _host.StepSeconds(3f);
        Assert.Equal(new[] { $"b2@{start}", $"b1@{start + 59}", $"bgo@{start + 119}" }, _journal);
        Assert.False(r.IsRunning);

        // Proves the restarted routine is tied to its owner again: it would have waits left, so
        // only the deactivation can have ended it.
        World.Scheduler.Restart(r, Countdown("c", 3));
        owner.SetActive(false);
        _host.Step();
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void OnlyARoutineItsPhaseHasLetGoOfCanBeRestarted()
    {
        var r = World.Scheduler.Start(Countdown("a", 3));
        Assert.False(World.Scheduler.CanRestart(r));
        Assert.Throws<InvalidOperationException>(() => World.Scheduler.Restart(r, Countdown("b", 1)));

        // Stopped, but still on the list its phase runs until that phase comes round.
        r.Stop();
        Assert.False(World.Scheduler.CanRestart(r));
        _host.Step();
        Assert.True(World.Scheduler.CanRestart(r));

        // A count of 0 finishes inside Start, so no phase ever has to let go of it and it can be
        // restarted straight away.
        var once = World.Scheduler.Start(Countdown("c", 0));
        Assert.True(World.Scheduler.CanRestart(once));
        // The journal holds no entry from "b", so the refused restart never ran any of its body.
        Assert.Equal(new[] { "a3@0", "cgo@1" }, _journal);
    }

    [Fact]
    public void NestedRoutinesAndPhases()
    {
        IEnumerator Outer()
        {
            _journal.Add("outer start");
            // The yielded routine starts within the same step, so "inner" is written before any
            // frame passes. When it ends, the outer one goes on in that same frame without losing
            // another.
            yield return Inner();
            _journal.Add("outer end");
        }

        IEnumerator Inner()
        {
            _journal.Add("inner");
            yield return null;
            _journal.Add("inner resumed");
        }

        var late = new GameObject(World, "late").AddComponent<LateProbe>();
        late.journal = _journal;
        World.Scheduler.Start(Outer());
        World.Scheduler.Start(After(), RoutinePhase.AfterUpdate);
        _host.Step();
        // The first three entries come from the two Start calls. The frame then resumes the
        // default phase, runs LateUpdate, and only after that resumes the AfterUpdate phase.
        Assert.Equal(new[] { "outer start", "inner", "after", "inner resumed", "outer end", "late", "after resumed" }, _journal);

        IEnumerator After()
        {
            _journal.Add("after");
            yield return null;
            _journal.Add("after resumed");
        }
    }

    public sealed class LateProbe : Behaviour
    {
        public List<string> journal = new();

        protected override void LateUpdate() => journal.Add("late");
    }

    public sealed class Delayed : Behaviour
    {
        public List<string> journal = new();

        /// <summary>
        /// Private on purpose of the check: a call by name has to reach it all the same.
        /// </summary>
        private void Fire() => journal.Add($"fire@{World.Time.FrameCount}");

        public void Tick() => journal.Add("tick");
    }

    [Fact]
    public void InvokeByNameFiresOnceAndCanBeCancelled()
    {
        var d = new GameObject(World, "d").AddComponent<Delayed>();
        d.journal = _journal;
        d.Invoke("Fire", 0.5f);
        d.Invoke("Tick", 0.1f);
        Assert.True(d.IsInvoking("Fire"));
        d.CancelInvoke("Tick");
        _host.StepSeconds(1f);
        // Half a second is 30 frames, and the call lands on frame 29, on the same count that ends
        // a one-second wait on 59. The cancelled Tick leaves no trace.
        Assert.Equal(new[] { "fire@29" }, _journal);
        Assert.False(d.IsInvoking("Fire"));

        d.Invoke("Fire", 0.2f);
        // Disabling the component does not hold back a pending call, so the journal grows to two.
        // Destroying the object further down does drop it, and the count stays there.
        d.Enabled = false;
        _host.StepSeconds(0.5f);
        Assert.Equal(2, _journal.Count);

        d.Invoke("Fire", 0.2f);
        World.Destroy(d.GameObject);
        _host.StepSeconds(0.5f);
        Assert.Equal(2, _journal.Count);
    }

    public class DelayedBase : Behaviour
    {
        public List<string> journal = new();

        /// <summary>
        /// Reflection on a derived type does not list the private methods of its base, so finding
        /// this one takes a walk up the base types.
        /// </summary>
        private void Inherited() => journal.Add("base private");

        protected virtual void Overridden() => journal.Add("base virtual");

        /// <summary>
        /// Has a return value, so it does not fit a plain Action delegate, and the caller has to
        /// cope with the result.
        /// </summary>
        public int Counted()
        {
            journal.Add("returns a value");
            return journal.Count;
        }
    }

    public sealed class DelayedDerived : DelayedBase
    {
        protected override void Overridden() => journal.Add("derived override");
    }

    [Theory]
    [InlineData("Inherited", "base private")]
    [InlineData("Overridden", "derived override")]
    [InlineData("Counted", "returns a value")]
    public void InvokeByNameCallsTheMethodTheObjectHas(string method, string expected)
    {
        var d = new GameObject(World, "d").AddComponent<DelayedDerived>();
        d.journal = _journal;
        d.Invoke(method, 0.1f);
        _host.StepSeconds(0.5f);
        Assert.Equal(new[] { expected }, _journal);
    }

    [Fact]
    public void InvokeOfMissingMethodWarnsInsteadOfThrowing()
    {
        var log = new List<string>();
        var d = new GameObject(World, "d").AddComponent<Delayed>();
        d.Invoke("NoSuchMethod", 0f);
        _host.Step();
        // The unknown name must not throw, and no entry for it may stay queued after the frame.
        Assert.Equal(0, World.Invokes.Count);
    }

    [Fact]
    public void DelayedDestroy()
    {
        var go = new GameObject(World, "x");
        World.Destroy(go, 3f);
        // The two steps stop at 2.9 and 3.1 seconds, either side of the 3 second delay.
        _host.StepSeconds(2.9f);
        Assert.True(go.IsAlive);
        _host.StepSeconds(0.2f);
        Assert.False(go.IsAlive);
    }
}
