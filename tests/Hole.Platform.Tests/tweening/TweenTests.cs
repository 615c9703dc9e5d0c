/*
 * Pins down how TweenManager and its tweens behave in timing, callback order, delays, loops,
 * killing, restarting and error handling. A test creates tweens through M.To or the Linear helper,
 * moves time by hand through the harness, then checks the value in a Box together with its counts
 * of reads and writes. xUnit builds a new instance of the class for each test case, so the manager
 * and the log start fresh. Values stay put until the harness steps, which makes the order of
 * setup, step and assertion part of what is tested. Many tests step by 0.25 s, which a float holds
 * exactly, so they can compare without a tolerance.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using Xunit;

namespace hole.tests.tweening;

public class TweenTests
{
    private readonly TweenHarness _h = new();
    private readonly List<string> _log = new();

    private TweenManager M => _h.Manager;

    /// <summary>
    /// Linear easing makes the expected value plain arithmetic: start + (end - start) * elapsed /
    /// duration. Tests that care about intermediate values go through here or set the ease
    /// themselves.
    /// </summary>
    private Tween Linear(Box box, float end, float duration) => M.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void CompletesWithTheExactEndValueOnTheUpdateWhereElapsedReachesTheDuration()
    {
        // 0.7 towards 0.1: a plain lerp at 1 lands a rounding error away from 0.1.
        var box = new Box(0.7f);
        int completes = 0;
        var tween = M.To(box.Get, box.Set, 0.1f, 0.2f).OnComplete(() => completes++);

        // 0.2 s in 1/60 s frames: the 12th update reaches the end, not the 11th or the 13th.
        Assert.Equal(12, _h.FramesUntil(() => completes > 0));
        Assert.Equal(0.1f, box.X);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, M.ActiveCount);

        // The write count is taken after completion, so ten more frames prove that a finished
        // tween neither writes again nor repeats its callback.
        int writes = box.Writes;
        _h.Frames(10);
        Assert.Equal(1, completes);
        Assert.Equal(writes, box.Writes);
    }

    [Fact]
    public void CallbacksRunInOrderAroundEachValue()
    {
        // The setter logs too, which places the value writes among the callbacks: OnUpdate follows
        // the write, and on the last update OnComplete and then OnKill follow OnUpdate.
        M.To(() => 0f, v => _log.Add($"set {v}"), 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnStart(() => _log.Add("start"))
            .OnUpdate(() => _log.Add("update"))
            .OnComplete(() => _log.Add("complete"))
            .OnKill(() => _log.Add("kill"));

        Assert.Empty(_log);
        // Two 0.25 s steps fill the 0.5 s duration, giving 0.5 and 1. The third step must add
        // nothing to the log.
        _h.Frames(3, 0.25f);

        Assert.Equal(new[] { "start", "set 0.5", "update", "set 1", "update", "complete", "kill" }, _log);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayHasPassedNotAtCreation()
    {
        var box = new Box(0f);
        int starts = 0;
        Linear(box, 10f, 1f).SetDelay(0.5f).OnStart(() => starts++);
        Assert.Equal(0, box.Reads);

        // 29 frames of 1/60 s make about 0.483 s, just short of the 0.5 s delay, so the getter
        // must still be untouched.
        _h.Frames(29);
        Assert.Equal((0, 0, 0), (box.Reads, box.Writes, starts));

        // Something else moves the value while the tween waits: the tween starts from there.
        box.X = 4f;
        _h.Frames(1);
        Assert.Equal((1, 1), (box.Reads, starts));
        Assert.Equal(4f, box.X, 4);

        // 30 more frames are half of the 1 s duration: 4 + (10 - 4) * 0.5 = 7. Had the start been
        // read at creation, the result would be 5.
        _h.Frames(30);
        Assert.Equal(7f, box.X, 4);
    }

    [Fact]
    public void DelayCountsFromCreationAndCompletionFollowsTheDuration()
    {
        var box = new Box();
        int starts = 0, completes = 0;
        var tween = Linear(box, 1f, 0.2f).SetDelay(0.1f).OnStart(() => starts++).OnComplete(() => completes++);

        // FramesUntil counts from its own call. The 0.1 s delay takes 6 frames, and the 0.2 s
        // duration then takes 12 more, not 12 in total.
        Assert.Equal(6, _h.FramesUntil(() => starts > 0));
        Assert.Equal(0, completes);
        Assert.Equal(12, _h.FramesUntil(() => completes > 0));
        // Elapsed leaves the delay out: 0.2 s here, although 0.3 s have passed since creation.
        Assert.Equal(0.2f, tween.Elapsed, 5);
        Assert.Equal((1, 1), (starts, completes));
    }

    /// <summary>
    /// A step of zero is included because progress computed as elapsed / duration would be 0 / 0
    /// here; the tween must still land on its end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(TweenHarness.FRAME)]
    public void ZeroDurationCompletesOnItsFirstUpdate(float deltaTime)
    {
        var box = new Box(3f);
        int completes = 0;
        M.To(box.Get, box.Set, 8f, 0f).OnComplete(() => completes++);

        _h.Step(deltaTime);

        Assert.Equal(8f, box.X);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsAtOnceAndOnlyKillWithCompleteSetsTheEnd(bool complete, float expected, int expectedCompletes)
    {
        var box = new Box();
        int completes = 0, kills = 0;
        var tween = Linear(box, 10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        // Two steps of 0.25 s put the value at 5. A plain kill leaves it there, while a kill with
        // complete moves it to 10.
        _h.Frames(2, 0.25f);

        tween.Kill(complete);
        // Counted after the kill, so the write made by completing is included and later ones would
        // show up as a difference.
        int writes = box.Writes;
        _h.Frames(8, 0.25f);
        // Killing a dead tween again must do nothing, even when asked to complete: the value stays
        // at 5 in the first case and OnKill has run once in both.
        tween.Kill(true);
        tween.Kill();

        Assert.Equal(expected, box.X);
        Assert.Equal(writes, box.Writes);
        Assert.Equal((expectedCompletes, 1), (completes, kills));
        Assert.False(tween.IsActive);
        Assert.Equal(0, M.ActiveCount);
    }

    /// <summary>
    /// A Yoyo tween runs back on its even loops, so two loops finish at the start value 2 and three
    /// finish at 10. Restart finishes at 10 whatever the count. Killing early with complete must
    /// give the same final value as playing to the end.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, false, 10f)]
    [InlineData(3, LoopType.Restart, false, 10f)]
    [InlineData(2, LoopType.Yoyo, false, 2f)]
    [InlineData(3, LoopType.Yoyo, false, 10f)]
    [InlineData(2, LoopType.Yoyo, true, 2f)]
    [InlineData(3, LoopType.Restart, true, 10f)]
    public void FinishingLandsOnTheFinalValueOfTheLastLoop(int loops, LoopType type, bool killEarly, float expected)
    {
        var box = new Box(2f);
        int completes = 0;
        var tween = M.To(box.Get, box.Set, 10f, 0.5f).SetLoops(loops, type).OnComplete(() => completes++);

        if (killEarly)
        {
            // Ten of the 30 frames in the first loop, so the kill has to work out the last loop's
            // final value without having played it.
            _h.Frames(10);
            tween.Kill(complete: true);
        }
        else
        {
            Assert.Equal(30 * loops, _h.FramesUntil(() => completes > 0));
        }

        Assert.Equal(expected, box.X);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// One large step crosses one or two loop ends, and the remainder must not be lost. At 1.25 s
    /// the second loop is a quarter done: Restart gives 25, Yoyo is on its way back and gives 75.
    /// At 2.25 s Yoyo is in its third loop, going forward again, so 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 25f)]
    [InlineData(LoopType.Restart, 2.75f, 75f)]
    public void TimePastTheEndOfALoopCarriesIntoTheNext(LoopType type, float step, float expected)
    {
        var box = new Box();
        Linear(box, 100f, 1f).SetLoops(3, type);

        _h.Step(step);

        Assert.Equal(expected, box.X, 3);
    }

    [Fact]
    public void EndlessLoopKilledWithCompleteJustStops()
    {
        var box = new Box();
        int completes = 0, kills = 0;
        var tween = Linear(box, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++).OnKill(() => kills++);
        // 600 frames are 10 s, or 20 loops of 0.5 s, and the tween is still active.
        _h.Frames(600);
        Assert.True(tween.IsActive);

        // Complete has nothing to jump to.
        tween.Complete();
        Assert.True(tween.IsActive);

        int writes = box.Writes;
        float value = box.X;
        tween.Kill(complete: true);
        _h.Frames(10);

        Assert.False(tween.IsActive);
        // An endless tween has no final value, so a kill with complete neither writes nor calls
        // OnComplete; OnKill still runs once.
        Assert.Equal((writes, value), (box.Writes, box.X));
        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStartReadAtStart()
    {
        var box = new Box(5f);
        Linear(box, 3f, 0.5f).SetRelative().SetDelay(0.25f);
        // This step ends inside the 0.25 s delay, so the value set next is the one the tween
        // starts from: 1 + 3 = 4. An offset from the value at creation would give 8.
        _h.Step(0.1f);
        box.X = 1f;

        _h.Frames(4, 0.25f);

        Assert.Equal(4f, box.X);
    }

    [Fact]
    public void VectorAndColourTweensInterpolateEveryComponent()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1f, 1f, 1f);
        var color = Color.Black;
        M.To(() => v2, v => v2 = v, new Vector2(4f, -2f), 1f).SetEase(Ease.Linear);
        M.To(() => v3, v => v3 = v, new Vector3(3f, 5f, -1f), 1f).SetEase(Ease.Linear);
        M.To(() => color, c => color = c, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);

        // Halfway, each component is the mean of its ends, for example z from 1 to -1 gives 0.
        // Alpha is interpolated as well, from the 1 of black down to 0.
        _h.Step(0.5f);
        Assert.Equal(new Vector2(2f, -1f), v2);
        Assert.Equal(new Vector3(2f, 3f, 0f), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), color);

        _h.Step(0.5f);
        Assert.Equal(new Vector2(4f, -2f), v2);
        Assert.Equal(new Vector3(3f, 5f, -1f), v3);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), color);
    }

    [Fact]
    public void IgnoringTimeScaleUsesTheUnscaledDelta()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 10f, 1f);
        Linear(unscaled, 10f, 1f).SetUpdate(ignoreTimeScale: true);

        // The first argument is the scaled delta and the second the unscaled one. This step is a
        // frame of a game frozen by a time scale of 0.
        _h.Step(0f, 0.25f);

        Assert.Equal(0f, scaled.X);
        Assert.Equal(2.5f, unscaled.X);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayed()
    {
        var box = new Box();
        var tween = Linear(box, 10f, 1f);
        _h.Step(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);

        // A whole second passes while paused, enough to finish the tween if it leaked through.
        // After Play it goes on from 2.5 without catching up.
        _h.Frames(4, 0.25f);
        Assert.Equal(2.5f, box.X);

        tween.Play();
        _h.Step(0.25f);
        Assert.Equal(5f, box.X);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void KillByTargetCountsItsTweensAndLeavesOthers()
    {
        object a = new(), b = new();
        var boxes = Enumerable.Range(0, 5).Select(_ => new Box()).ToArray();
        Linear(boxes[0], 1f, 1f).SetTarget(a);
        Linear(boxes[1], 1f, 1f).SetTarget(a);
        // The target is set on the sequence, not on the tween inside it. The sequence adds one to
        // the kill count, and its child stops with it.
        M.Sequence().Append(Linear(boxes[2], 1f, 1f)).SetTarget(a);
        var onB = Linear(boxes[3], 1f, 1f).SetTarget(b);
        Linear(boxes[4], 1f, 1f);
        _h.Step(0.25f);
        Assert.True(M.IsTweening(a));

        // Two plain tweens and one sequence make 3. A second kill finds nothing left, so the
        // returned count covers live tweens.
        Assert.Equal(3, M.Kill(a));
        Assert.Equal(0, M.Kill(a));
        Assert.False(M.IsTweening(a));
        Assert.True(M.IsTweening(b));
        Assert.Equal(2, M.ActiveCount);

        _h.Step(0.25f);
        // The first three boxes keep their value from before the kill, while the tweens on b and
        // without a target move on to 0.5.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f, 0.5f, 0.5f }, boxes.Select(x => x.X));

        // Tweens created this frame, not yet updated, are killed too.
        Linear(new Box(), 1f, 1f).SetTarget(b);
        Assert.Equal(2, M.Kill(b));
        Assert.False(onB.IsActive);
        Assert.Equal(1, M.KillAll());
        Assert.Equal(0, M.ActiveCount);
    }

    [Theory]
    [InlineData("during delay")]
    [InlineData("while running")]
    [InlineData("before kill with complete")]
    public void TweenOfADestroyedTargetStopsSilently(string when)
    {
        var target = new object();
        var box = new Box();
        int callbacks = 0;
        var tween = Linear(box, 10f, 1f)
            .SetTarget(target)
            .SetDelay(when == "during delay" ? 0.5f : 0f)
            .OnUpdate(() => callbacks++)
            .OnComplete(() => callbacks += 100)
            .OnKill(() => callbacks += 1000);
        _h.Step(0.25f);
        // During the delay no update has run and the count is 0; in the other cases it is 1. From
        // here on nothing may change.
        int reads = box.Reads, writes = box.Writes, updates = callbacks;

        _h.Destroy(target);
        // Completing would normally write the end value. With the target gone it must not touch
        // it, nor run OnComplete or OnKill.
        if (when == "before kill with complete") tween.Kill(complete: true);
        _h.Frames(10, 0.25f);

        Assert.Equal((reads, writes, updates), (box.Reads, box.Writes, callbacks));
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, M.ActiveCount);
    }

    [Fact]
    public void TweenCreatedInACallbackIsFirstAdvancedByTheNextUpdate()
    {
        var later = new Box();
        Tween? created = null;
        // This tween completes on the first step, so its callback adds a new tween while the
        // manager is in the middle of an update.
        M.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() => created = Linear(later, 10f, 1f));

        _h.Step(0.25f);
        Assert.NotNull(created);
        // The new tween already counts as active but has not read its start. Advancing it within
        // the same update would make it reach 5 on the next step instead of 2.5.
        Assert.Equal((0, 0), (later.Reads, later.Writes));
        Assert.Equal(1, M.ActiveCount);

        _h.Step(0.25f);
        Assert.Equal(2.5f, later.X);
    }

    [Fact]
    public void KillingFromCallbacksAndSettersIsSafe()
    {
        var victim = new Box();
        var self = new Box();
        Tween? victimTween = null, selfTween = null;
        int selfUpdates = 0;
        // Creation order matters: the killer is advanced before its victim. The lambda reads
        // victimTween when it runs, by which time the variable has been assigned.
        M.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => victimTween!.Kill());
        victimTween = Linear(victim, 10f, 1f);
        selfTween = M.To(self.Get, v => { self.Set(v); selfTween!.Kill(); }, 10f, 1f).OnUpdate(() => selfUpdates++);

        _h.Frames(3, 0.25f);

        // The victim comes later in the frame than its killer: it never moves.
        Assert.Equal(0, victim.Writes);
        // The tween that kills itself in its setter has written once, and OnUpdate is skipped
        // because the tween is dead by then. Just the killer remains active.
        Assert.Equal((1, 0), (self.Writes, selfUpdates));
        Assert.Equal(1, M.ActiveCount);
    }

    [Fact]
    public void KillWithCompleteFromItsOwnUpdateCompletesOnce()
    {
        var box = new Box();
        int completes = 0;
        Tween? tween = null;
        // Completing from OnUpdate re-enters the tween during its own update, at 0.25 of its
        // duration. It must jump to 10 and report completion a single time.
        tween = Linear(box, 10f, 1f).OnUpdate(() => tween!.Kill(complete: true)).OnComplete(() => completes++);

        _h.Frames(3, 0.25f);

        Assert.Equal(10f, box.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void KillAllFromInsideACallbackStopsEveryTween()
    {
        var boxes = new[] { new Box(), new Box(), new Box() };
        Linear(boxes[0], 1f, 1f);
        Linear(boxes[1], 1f, 1f).OnUpdate(() => M.KillAll());
        Linear(boxes[2], 1f, 1f);

        _h.Frames(3, 0.25f);

        // The second tween kills all of them after its first write, so the third, which comes
        // later in the same update, has not moved.
        Assert.Equal(new[] { 1, 1, 0 }, boxes.Select(b => b.Writes));
        Assert.Equal(0, M.ActiveCount);
    }

    [Fact]
    public void ThrowingTweenIsDroppedAndReportedWhileTheOthersPlayOn()
    {
        var errors = new List<(Tween, Exception)>();
        // A separate harness is needed here because the error handler is passed to the
        // constructor.
        var h = new TweenHarness((t, e) => errors.Add((t, e)));
        var before = new Box();
        var after = new Box();
        h.Manager.To(before.Get, before.Set, 1f, 1f).SetEase(Ease.Linear);
        var faulty = h.Manager.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        h.Manager.To(after.Get, after.Set, 1f, 1f).SetEase(Ease.Linear);

        // The faulty tween sits between the other two. Both reach 0.5 over two steps, and a single
        // error shows that the faulty one was removed after its first throw.
        h.Frames(2, 0.25f);

        Assert.Equal((0.5f, 0.5f), (before.X, after.X));
        var (tween, error) = Assert.Single(errors);
        Assert.Same(faulty, tween);
        Assert.Equal("boom", error.Message);
        Assert.Equal(2, h.Manager.ActiveCount);
    }

    [Fact]
    public void WithoutAnErrorHandlerTheExceptionLeavesUpdateAndTheManagerStaysUsable()
    {
        var box = new Box();
        Linear(box, 1f, 1f);
        M.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);

        // Without a handler the exception passes out of Update. A nested Update call is refused,
        // so the manager must also leave its updating state when it throws, or the next step would
        // fail.
        Assert.Throws<InvalidOperationException>(() => _h.Step(0.25f));
        _h.Step(0.25f);

        // The healthy tween was created first and had advanced to 0.25 before the throw; the
        // second step takes it to 0.5.
        Assert.Equal(0.5f, box.X);
        Assert.Equal(1, M.ActiveCount);
    }

    [Theory]
    [InlineData("after it completed", 2)]
    [InlineData("while it runs", 1)]
    [InlineData("killed earlier in the frame", 1)]
    [InlineData("from its own OnComplete", 2)]
    public void RestartedTweenPlaysAgainFromAFreshStartOnceAnUpdate(string when, int expectedCompletes)
    {
        var box = new Box();
        int completes = 0;
        // Declared before it is assigned because the OnComplete lambda has to refer to the tween
        // itself.
        Tween tween = null!;
        tween = Linear(box, 10f, 0.5f).OnComplete(() =>
        {
            // Restarts from the first completion alone; without the counter the tween would
            // restart itself each time it finished.
            if (++completes > 1 || when != "from its own OnComplete") return;
            box.X = 2f;
            tween.Restart();
        });
        _h.Step(when == "after it completed" || when == "from its own OnComplete" ? 0.5f : 0.25f);
        if (when == "killed earlier in the frame") tween.Kill();
        if (when != "from its own OnComplete")
        {
            box.X = 2f;
            tween.Restart();
        }

        // Nothing moves before the next update; then it plays from the value it finds, one step an update.
        Assert.Equal(2f, box.X);
        Assert.True(tween.IsActive);
        // The start is read again: from 2 to 10, half of the 0.5 s gives 6 and the rest gives 10.
        // Two steps are needed, so a restart during an update must not earn an extra advance.
        _h.Step(0.25f);
        Assert.Equal(6f, box.X);
        _h.Step(0.25f);
        Assert.Equal(10f, box.X);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(0, M.ActiveCount);
    }

    [Fact]
    public void RestartedTowardsANewEndItGoesThereFromWhereItStands()
    {
        var box = new Box();
        var tween = Linear(box, 10f, 0.5f);
        _h.Step(0.25f);
        tween.RestartTo(20f);

        // The tween stands at 5 when redirected, and the full 0.5 s runs again: 5 + (20 - 5) * 0.5
        // = 12.5, then 20.
        _h.Step(0.25f);
        Assert.Equal(12.5f, box.X);
        _h.Step(0.25f);
        Assert.Equal(20f, box.X);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the expected exception type and the misuse
    /// itself, which receives a new manager. Setup and misuse share one lambda, so the setup calls
    /// must succeed for the row to test what its label says.
    /// </summary>
    public static TheoryData<string, Type, Action<TweenManager>> Misuse => new()
    {
        { "restarting towards a value of another type", typeof(ArgumentException), m => Fresh(m).RestartTo(Vector3.One) },
        { "restarting a tween inside a sequence", typeof(InvalidOperationException), m => { var t = Fresh(m); m.Sequence().Append(t); t.Restart(); } },
        { "restarting a sequence", typeof(InvalidOperationException), m => m.Sequence().Restart() },
        { "negative duration", typeof(ArgumentOutOfRangeException), m => m.To(() => 0f, _ => { }, 1f, -1f) },
        { "loops below -1", typeof(ArgumentOutOfRangeException), m => m.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "delay after the first update", typeof(InvalidOperationException), m => Updated(m).SetDelay(1f) },
        { "loops after the first update", typeof(InvalidOperationException), m => Updated(m).SetLoops(2) },
        { "nesting an updated tween", typeof(InvalidOperationException), m => m.Sequence().Append(Updated(m)) },
        { "nesting a killed tween", typeof(InvalidOperationException), m => m.Sequence().Append(Killed(m)) },
        { "nesting a tween twice", typeof(InvalidOperationException), m => { var t = Fresh(m); m.Sequence().Append(t); m.Sequence().Append(t); } },
        { "nesting an endless loop", typeof(ArgumentException), m => m.Sequence().Append(Fresh(m).SetLoops(-1)) },
        { "nesting a sequence in itself", typeof(ArgumentException), m => { var s = m.Sequence(); s.Append(s); } },
        { "changing a started sequence", typeof(InvalidOperationException), m => { var s = m.Sequence().AppendInterval(1f); m.Update(0.1f, 0.1f); s.Append(Fresh(m)); } },
        { "easing a sequence", typeof(NotSupportedException), m => m.Sequence().SetEase(Ease.InQuad) },
        { "update from inside a tween", typeof(InvalidOperationException), m => { Fresh(m).OnUpdate(() => m.Update(0f, 0f)); m.Update(0.1f, 0.1f); } },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void MisuseFailsLoudly(string name, Type expected, Action<TweenManager> misuse)
    {
        var manager = new TweenManager(_ => true);
        var e = Record.Exception(() => misuse(manager));
        // A derived exception passes too, so a row expecting ArgumentException also accepts
        // ArgumentOutOfRangeException. The label and the actual type go into the message because
        // the rows share this one assertion.
        Assert.True(e is not null && e.GetType().IsAssignableTo(expected), $"{name}: {e?.GetType().Name ?? "no exception"}");
    }

    private static Tween Fresh(TweenManager m) => m.To(() => 0f, _ => { }, 1f, 1f);

    /// <summary>
    /// Advances 0.1 s of a 1 s tween, so it is started but still running. A refusal is then due to
    /// its having been updated, not to its being finished.
    /// </summary>
    private static Tween Updated(TweenManager m)
    {
        var t = Fresh(m);
        m.Update(0.1f, 0.1f);
        return t;
    }

    /// <summary>
    /// Killed before any update. Such a tween may be restarted, but a sequence must refuse it.
    /// </summary>
    private static Tween Killed(TweenManager m)
    {
        var t = Fresh(m);
        t.Kill();
        return t;
    }
}
