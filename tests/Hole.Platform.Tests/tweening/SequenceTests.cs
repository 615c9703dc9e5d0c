/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them. Each
 * test builds a sequence through the harness's manager, steps time by hand, and then compares box
 * values, read and write counts, or a log of events stamped with the update number. Steps of 0.25
 * or 0.5 s keep the expected values exact, while the default 1/60 s frames show on which update
 * something happens.
 */
using hole.tests.core;
using hole.platform.tweening;
using Xunit;

namespace hole.tests.tweening;

public class SequenceTests
{
    private readonly TweenHarness _h = new();
    private readonly List<string> _log = new();

    private TweenManager M => _h.Manager;

    /// <summary>
    /// With linear easing a box's value follows directly from elapsed time: end 10 over 1 s gives
    /// 2.5 after 0.25 s. The default ease would bend these numbers.
    /// </summary>
    private Tween Linear(Box box, float end, float duration) => M.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The frame is read when the callback runs, not when the tween is built, so the log shows the
    /// update that fired it.
    /// </summary>
    private Tween Logged(string name, Box box, float end, float duration) =>
        Linear(box, end, duration).OnStart(() => _log.Add($"{name} start@{_h.Frame}")).OnComplete(() => _log.Add($"{name} end@{_h.Frame}"));

    [Fact]
    public void AppendedTweensAndIntervalsPlayBackToBack()
    {
        Box move = new(), scale = new(), move2 = new();
        var seq = M.Sequence()
            .Append(Logged("move", move, 10f, 0.5f))
            .AppendInterval(0.3f)
            .Append(Logged("scale", scale, 2f, 0.2f))
            .AppendInterval(1.5f)
            .Append(Logged("move2", move2, 5f, 0.3f))
            .OnComplete(() => _log.Add($"sequence end@{_h.Frame}"));
        Assert.Equal(2.8f, seq.Duration, 5);

        _h.Frames(200);

        // In 1/60 s frames: the scale starts at 0.8 s (update 48), the whole ends at 2.8 s (update 168).
        Assert.Equal(new[]
        {
            "move start@1", "move end@30", "scale start@48", "scale end@60",
            "move2 start@150", "move2 end@168", "sequence end@168",
        }, _log);
        Assert.Equal((10f, 2f, 5f), (move.X, scale.X, move2.X));
        // A finished sequence leaves the manager without being killed by hand.
        Assert.Equal(0, M.ActiveCount);
    }

    [Fact]
    public void JoinStartsWithThePreviousElementAndInsertPlacesAtAnAbsoluteTime()
    {
        Box a = new(), b = new(), c = new(), d = new(), e = new();
        var seq = M.Sequence()
            .Append(Linear(a, 10f, 1f))
            .Join(Linear(b, 10f, 0.5f))
            .Append(Linear(c, 10f, 0.5f))
            .Join(Linear(d, 10f, 0.25f))
            .Insert(0.25f, Linear(e, 10f, 0.25f));
        // a runs 0 to 1 s, b 0 to 0.5, c 1 to 1.5, d 1 to 1.25 and e 0.25 to 0.5. Joining and
        // inserting add nothing to the length here, because both end within the appended elements.
        Assert.Equal(1.5f, seq.Duration);
        // Nested tweens are the sequence's alone: the manager plays only the sequence.
        Assert.Equal(1, M.ActiveCount);

        _h.Frames(3, 0.25f);
        Assert.Equal(new[] { 7.5f, 10f, 0f, 0f, 10f }, new[] { a.X, b.X, c.X, d.X, e.X });
        // At 0.75 s the playhead has not reached c, so its start value must not have been read
        // yet.
        Assert.Equal(0, c.Reads);

        _h.Frames(2, 0.25f);
        Assert.Equal(new[] { 10f, 10f, 5f, 10f, 10f }, new[] { a.X, b.X, c.X, d.X, e.X });
    }

    [Fact]
    public void NestedTweenReadsItsStartValueWhenThePlayheadReachesIt()
    {
        Box x = new(), late = new();
        M.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(x, 20f, 1f))
            .Join(Linear(late, 10f, 0.5f).SetDelay(0.5f));

        _h.Frames(5, 0.25f);

        // The second tween of x starts from where the first one left it, not from 0.
        Assert.Equal(12.5f, x.X);
        // A nested delay shifts the tween along the timeline.
        Assert.Equal(0, late.Reads);
        _h.Frames(2, 0.25f);
        // At 1.75 s x is three quarters of the way from 10 to 20. The other tween was joined at 1
        // s and delayed by 0.5 s, so it is halfway through its own 0.5 s.
        Assert.Equal((17.5f, 5f), (x.X, late.X));
    }

    [Fact]
    public void CallbacksFireOnceInTimelineOrderWhenOneUpdatePassesSeveral()
    {
        Box a = new(), b = new();
        M.Sequence()
            .Append(Logged("a", a, 10f, 0.5f))
            .AppendCallback(() => _log.Add("at 0.5"))
            .InsertCallback(0.25f, () => _log.Add($"at 0.25 a={a.X}"))
            .InsertCallback(0f, () => _log.Add("at 0"))
            .Append(Logged("b", b, 10f, 0.5f))
            .AppendCallback(() => _log.Add("at 1"))
            .OnComplete(() => _log.Add("sequence end"));

        // One update of 5 s crosses the whole 1 s timeline. The frames after it would expose
        // anything that fires a second time.
        _h.Step(5f);
        _h.Frames(3);

        // Tweens before a callback are brought up to its time before it runs; at equal
        // positions the order of adding decides.
        Assert.Equal(new[]
        {
            "a start@1", "at 0", "at 0.25 a=5", "a end@1", "at 0.5", "b start@1", "b end@1", "at 1", "sequence end",
        }, _log);
    }

    /// <summary>
    /// The expected frame is position plus delay, times 60: 0.2 s and 0.3 s give update 30. A
    /// callback at 0 without delay fires on the first update, not while the sequence is being
    /// built.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.2f, 0f, 12)]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(0f, 0.5f, 30)]
    [InlineData(0.2f, 0.3f, 30)]
    public void CallbackFiresOnTheUpdateThatReachesIt(float position, float delay, int expectedFrame)
    {
        int fired = 0;
        M.Sequence().InsertCallback(position, () => fired++).AppendInterval(1f).SetDelay(delay);

        Assert.Equal(expectedFrame, _h.FramesUntil(() => fired > 0));
        // Two more seconds run past the end of the sequence, to show that the callback does not
        // repeat.
        _h.Frames(120);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// One pass lasts 2 s. Ten quarters are 0.5 s into the second pass: a restart has x at 5 and y
    /// rewound to 0, while a yoyo stands at 1.5 s going back, with x at 10 and y at 5. By then the
    /// restart has passed both callbacks twice, the yoyo once. Sixteen quarters finish both passes,
    /// and the yoyo meets each callback again on its way back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10, 5f, 0f, 4)]
    [InlineData(LoopType.Yoyo, 10, 10f, 5f, 2)]
    [InlineData(LoopType.Restart, 16, 10f, 10f, 4)]
    [InlineData(LoopType.Yoyo, 16, 0f, 0f, 4)]
    public void LoopedSequenceRestartsOrPlaysBackwards(LoopType type, int quarterSeconds, float expectedX, float expectedY, int expectedCalls)
    {
        Box x = new(), y = new();
        int calls = 0, completes = 0;
        M.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(y, 10f, 1f))
            .InsertCallback(0f, () => calls++)
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(2, type)
            .OnComplete(() => completes++);

        _h.Frames(quarterSeconds, 0.25f);

        // A restarting loop rewinds later tweens to their start; a yoyo plays the timeline back.
        Assert.Equal((expectedX, expectedY), (x.X, y.X));
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(quarterSeconds == 16 ? 1 : 0, completes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbackKillingItsSequenceStopsTheRest(bool complete)
    {
        Box later = new(), created = new();
        int completes = 0;
        // Declared before it is assigned so that the callback can capture it; the callback first
        // runs in Step, when the assignment is done.
        Sequence? seq = null;
        seq = M.Sequence()
            .AppendCallback(() =>
            {
                _log.Add("kill");
                Linear(created, 10f, 1f);
                seq!.Kill(complete);
            })
            .AppendCallback(() => _log.Add("after"))
            .Append(Linear(later, 10f, 1f))
            .OnComplete(() => completes++);

        _h.Step(0.5f);

        Assert.Equal(new[] { "kill" }, _log);
        Assert.False(seq.IsActive);
        // Killing with complete puts a tween that has not started on its end value and fires
        // OnComplete, but the callback waiting at the same position is still skipped.
        Assert.Equal(complete ? 10f : 0f, later.X);
        Assert.Equal(complete ? 1 : 0, completes);
        // A tween created inside the callback waits for the next update.
        Assert.Equal(0, created.Writes);
        _h.Step(0.5f);
        Assert.Equal(5f, created.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void KillWithCompleteSetsEndValuesWithoutTimelineCallbacksUnlessEndless(int loops)
    {
        Box a = new(), b = new();
        int callbacks = 0, completes = 0;
        var seq = M.Sequence()
            .Append(Linear(a, 10f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Linear(b, 10f, 1f))
            .SetLoops(loops)
            .OnComplete(() => completes++);
        _h.Step(0.5f);

        seq.Kill(complete: true);
        _h.Frames(10, 0.5f);

        Assert.False(seq.IsActive);
        Assert.Equal(0, callbacks);
        // An endless sequence has no end to jump to, so a stays at 5 from the first half second, b
        // stays at 0 and OnComplete does not fire.
        if (loops == 1) Assert.Equal((10f, 10f, 1), (a.X, b.X, completes));
        else Assert.Equal((5f, 0f, 0), (a.X, b.X, completes));
    }

    [Fact]
    public void DestroyedTargetsInsideAndOfSequencesAreDroppedSilently()
    {
        object gone = new(), host = new();
        Box a = new(), b = new(), c = new();
        int completes = 0;
        M.Sequence()
            .Append(Linear(a, 10f, 1f).SetTarget(gone))
            .Join(Linear(b, 10f, 1f))
            .OnComplete(() => completes++);
        int hostCallbacks = 0;
        M.Sequence()
            .Append(Linear(c, 10f, 1f))
            .OnUpdate(() => hostCallbacks++)
            .OnKill(() => hostCallbacks++)
            .SetTarget(host);
        _h.Step(0.25f);

        // Both targets vanish after one step of 0.25 s, which is why a and c stop at 2.5.
        _h.Destroy(gone);
        _h.Destroy(host);
        _h.Frames(4, 0.25f);

        // The rest of the first sequence plays on; the second stops without a word.
        Assert.Equal((2.5f, 10f, 1), (a.X, b.X, completes));
        // The single count is the OnUpdate from before the host was destroyed; OnKill is not
        // called for a destroyed target.
        Assert.Equal((2.5f, 1), (c.X, hostCallbacks));
        Assert.Equal(0, M.ActiveCount);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        Box x = new();
        var inner = M.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add($"inner@{_h.Frame}"))
            .Append(Linear(x, 10f, 0.5f));
        M.Sequence()
            .AppendInterval(1f)
            .Append(inner)
            .OnComplete(() => _log.Add($"outer@{_h.Frame}"));

        _h.Frames(10, 0.25f);

        // The inner callback lies at 1 s + 0.5 s on the outer timeline, which is update 6 at 0.25
        // s each; the whole ends at 2 s, update 8.
        Assert.Equal(new[] { "inner@6", "outer@8" }, _log);
        Assert.Equal(10f, x.X);
    }

    [Fact]
    public void SteadyStateUpdateDoesNotAllocate()
    {
        var v3 = System.Numerics.Vector3.Zero;
        var color = hole.platform.core.Color.Black;
        int ticks = 0;
        for (int i = 0; i < 20; i++) Linear(new Box(), 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        M.To(() => v3, v => v3 = v, System.Numerics.Vector3.One, 0.4f).SetLoops(-1);
        M.To(() => color, c => color = c, hole.platform.core.Color.White, 0.4f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
        M.Sequence()
            .Append(Linear(new Box(), 1f, 0.2f))
            .AppendCallback(() => ticks++)
            .Append(Linear(new Box(), 1f, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);
        // Two seconds of warm-up take each loop through several passes, so work done once at the
        // start is not measured.
        _h.Frames(120);

        long allocated = SteadyAllocation.Of(() => _h.Frames(150));

        Assert.Equal(0, allocated);
        // Guards against measuring idle tweens. One pass of the frames above would give only about
        // 280 ticks, so this holds only if the measuring helper runs its action more than once.
        Assert.True(ticks > 600);
    }
}
