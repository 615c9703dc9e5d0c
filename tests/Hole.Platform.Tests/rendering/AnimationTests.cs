/*
 * Checks animation channels on their own and then the controller that plays clips built from them.
 * Channel values are offsets that the controller combines with each part's rest pose, so most
 * expectations are a rest pose plus a sampled wave. MakeWalker supplies the same two-clip figure
 * to most tests. Time advances through the headless host, where 60 steps make one second of clip
 * time, while Seek sets the time directly and poses at once.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using Xunit;
using static hole.tests.rendering.MeshTests;

namespace hole.tests.rendering;

public class AnimationTests
{
    /// <summary>
    /// Captures the log so that a test can look for the warning about an unknown clip.
    /// </summary>
    private readonly StringWriter _logText = new();
    private readonly HeadlessHost _host;

    public AnimationTests()
    {
        _host = new HeadlessHost(log: DebugLog.WithoutFile(_logText));
        // An exception thrown inside a hook then fails the test and is not swallowed by the world.
        _host.World.RethrowHookExceptions = true;
    }

    private GameWorld World => _host.World;

    /// <summary>
    /// The value is amplitude times the sine of cycles per second times time, with the phase added
    /// in degrees. At 2 cycles a second, 0.125 s is 90 degrees and gives 20; a phase of 180 turns
    /// that into -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.125f, 0f, 20f)]
    [InlineData(0.25f, 0f, 0f)]
    [InlineData(0.375f, 0f, -20f)]
    [InlineData(0f, 90f, 20f)]
    [InlineData(0.125f, 180f, -20f)]
    public void SineChannelSamplesItsWave(float time, float phase, float expected)
    {
        var part = new GameObject(World, "leg").Transform;
        // 2 cycles per second: a quarter cycle is 0.125 s.
        var channel = AnimationChannel.Sine(part, AnimatedProperty.LocalRotation, Vector3.UnitX, 20f, 2f, phase);

        AssertNear(new Vector3(expected, 0f, 0f), channel.Evaluate(time));
    }

    /// <summary>
    /// Looping wraps the time at the last key: 1.75 becomes 0.75, halfway between 5 and 10, so 7.5.
    /// Without looping, times past either end hold the nearest key, giving 10 at 1.75 and 0 at -1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 5f)]
    [InlineData(true, 1.5f, 5f)]
    [InlineData(true, 1.75f, 7.5f)]
    [InlineData(false, 1.75f, 10f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 0.25f, 2.5f)]
    public void KeyframesInterpolateLinearlyAndLoopOrHold(bool loop, float time, float expected)
    {
        var part = new GameObject(World, "head").Transform;
        var channel = AnimationChannel.Keyframes(part, AnimatedProperty.LocalPosition, loop,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 5f, 0f)), new Keyframe(1f, new Vector3(0f, 10f, 0f)));

        AssertNear(new Vector3(0f, expected, 0f), channel.Evaluate(time));
    }

    /// <summary>
    /// Wrong order is refused when the channel is built, not when it is sampled.
    /// </summary>
    [Fact]
    public void KeyframesMustBeInTimeOrder()
    {
        var part = new GameObject(World, "head").Transform;
        Assert.Throws<ArgumentException>(() => AnimationChannel.Keyframes(part, AnimatedProperty.LocalScale, true,
            new Keyframe(1f, Vector3.Zero), new Keyframe(0.5f, Vector3.One)));
    }

    private sealed record Walker(AnimationController Controller, Transform Leg, Transform Arm);

    /// <summary>
    /// Rest poses are set before the controller is added and differ from zero, so a clip that
    /// overwrote them would be noticed. "Walk" turns the leg and shifts the arm, while "Wave" only
    /// turns the arm. Pass an inactive root to build a template that doesn't wake.
    /// </summary>
    private Walker MakeWalker(GameObject? root = null)
    {
        root ??= new GameObject(World, "walker");
        var leg = new GameObject(World, "leg", root.Transform).Transform;
        leg.LocalPosition = new Vector3(0.2f, 0.5f, 0f);
        leg.LocalRotation = Rotations.Euler(0f, 10f, 0f);
        var arm = new GameObject(World, "arm", root.Transform).Transform;
        arm.LocalPosition = new Vector3(0.4f, 1.2f, 0f);
        var anim = root.AddComponent<AnimationController>();
        anim.AddClip(new AnimationClip("Walk")
            .Add(AnimationChannel.Sine(leg, AnimatedProperty.LocalRotation, Vector3.UnitX, 30f, 1f))
            .Add(AnimationChannel.Sine(arm, AnimatedProperty.LocalPosition, Vector3.UnitY, 0.1f, 1f)));
        // The same channel twice on purpose: the sum of 90 degrees can be told from one channel
        // replacing the other, which would give 45.
        anim.AddClip(new AnimationClip("Wave")
            .Add(AnimationChannel.Sine(arm, AnimatedProperty.LocalRotation, Vector3.UnitZ, 45f, 2f))
            .Add(AnimationChannel.Sine(arm, AnimatedProperty.LocalRotation, Vector3.UnitZ, 45f, 2f)));
        return new Walker(anim, leg, arm);
    }

    /// <summary>
    /// Compares rotations and not components, since a quaternion and its negation turn alike.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void ClipPosesPartsAsOffsetsFromRest()
    {
        var w = MakeWalker();
        w.Controller.Play("Walk");

        _host.Step(15);

        // Fifteen steps are a quarter cycle at one cycle a second, so both waves stand at their
        // peak.
        Assert.Equal(0.25f, w.Controller.ClipTime, 4);
        // The offset is multiplied on the right, so the leg swings about its own x axis as turned
        // by the rest pose; the other order would swing it about the parent's.
        AssertRotation(Rotations.Euler(0f, 10f, 0f) * Rotations.Euler(30f, 0f, 0f), w.Leg.LocalRotation);
        AssertNear(new Vector3(0.4f, 1.3f, 0f), w.Arm.LocalPosition);
    }

    [Fact]
    public void ChannelsOnOnePropertyAddUp()
    {
        var w = MakeWalker();
        w.Controller.Play("Wave");
        w.Controller.Seek(0.125f);

        // No step runs, so Seek itself must have posed the arm.
        AssertRotation(Rotations.Euler(0f, 0f, 90f), w.Arm.LocalRotation);
    }

    [Fact]
    public void SwitchingClipsPutsWhatTheOldOneMovedBackToRest()
    {
        var w = MakeWalker();
        w.Controller.Play("Walk");
        _host.Step(10);

        Assert.True(w.Controller.Play("Wave"));
        // At time 0 the sines of "Wave" are zero, so anything away from rest would be left over
        // from "Walk".
        w.Controller.Seek(0f);

        Assert.Equal("Wave", w.Controller.CurrentClip);
        AssertRotation(Rotations.Euler(0f, 10f, 0f), w.Leg.LocalRotation);
        AssertNear(new Vector3(0.4f, 1.2f, 0f), w.Arm.LocalPosition);

        // The leg is no longer the clip's: whatever else poses it now keeps its pose.
        var kneel = Rotations.Euler(80f, 0f, 0f);
        w.Leg.LocalRotation = kneel;
        // Three steps also turn the arm by about 53 degrees, which gives Stop below something to
        // undo.
        _host.Step(3);
        AssertRotation(kneel, w.Leg.LocalRotation);

        // Stopping, like switching, puts the parts of the current clip back to rest.
        w.Controller.Stop();
        AssertRotation(Quaternion.Identity, w.Arm.LocalRotation);
        Assert.Null(w.Controller.CurrentClip);
    }

    [Fact]
    public void DisabledControllerHoldsItsPoseAndSpeedScalesTime()
    {
        var w = MakeWalker();
        w.Controller.Play("Walk");
        _host.Step(6);
        var pose = w.Leg.LocalRotation;

        w.Controller.Enabled = false;
        _host.Step(20);
        Assert.Equal(0.1f, w.Controller.ClipTime, 4);
        // Disabling freezes the pose where it was; unlike Stop, it does not return the parts to
        // rest.
        Assert.Equal(pose, w.Leg.LocalRotation);

        w.Controller.Enabled = true;
        w.Controller.Speed = 2f;
        _host.Step(6);
        // Six steps at double speed add 0.2 to the 0.1 reached before. The 20 steps spent disabled
        // count for nothing.
        Assert.Equal(0.3f, w.Controller.ClipTime, 4);
    }

    [Fact]
    public void PlayingTheCurrentClipGoesOnAndAnUnknownOneIsRefused()
    {
        var w = MakeWalker();
        w.Controller.Play("Walk");
        _host.Step(6);

        // Asking again for the running clip keeps its time, so callers may repeat the call at each
        // step; only restart sets it back to 0.
        w.Controller.Play("Walk");
        Assert.Equal(0.1f, w.Controller.ClipTime, 4);
        w.Controller.Play("Walk", restart: true);
        Assert.Equal(0f, w.Controller.ClipTime);

        // A refused name returns false and logs a warning, and the running clip goes on.
        Assert.False(w.Controller.Play("Dance"));
        Assert.Equal("Walk", w.Controller.CurrentClip);
        Assert.Contains("Dance", _logText.ToString());
        Assert.True(w.Controller.HasClip("Wave"));
        Assert.Equal(new[] { "Walk", "Wave" }, w.Controller.ClipNames);
        // Clip names must be unique within a controller.
        Assert.Throws<ArgumentException>(() => w.Controller.AddClip(new AnimationClip("Walk")));
    }

    [Fact]
    public void OneShotClipFinishesAndHolds()
    {
        var root = new GameObject(World, "crate");
        var lid = new GameObject(World, "lid", root.Transform).Transform;
        var anim = root.AddComponent<AnimationController>();
        anim.AddClip(new AnimationClip("Pop").Add(AnimationChannel.Keyframes(lid, AnimatedProperty.LocalScale, false,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(1f)))));
        // Nothing calls Play here; the controller starts its default clip by itself.
        anim.DefaultClip = "Pop";

        _host.Step(20);
        // Twenty steps are a third of a second, short of the last key at 0.5; forty are past it.
        Assert.False(anim.IsFinished);
        _host.Step(20);

        Assert.Equal("Pop", anim.CurrentClip);
        Assert.True(anim.IsFinished);
        // Scale offsets are added to the rest scale, so 1 + 1 gives 2; multiplying would have left
        // 1.
        AssertNear(new Vector3(2f), lid.LocalScale);
    }

    /// <summary>
    /// The channels hold references to transforms, so a copy has to point them at its own children.
    /// Otherwise it would move the template's leg and leave its own still.
    /// </summary>
    [Fact]
    public void CopyAnimatesItsOwnParts()
    {
        var template = new GameObject(World, "walker template");
        // Deactivated before the walker is built, so the template's own controller doesn't play
        // and its leg stays at rest.
        template.SetActive(false);
        var original = MakeWalker(template);
        original.Controller.DefaultClip = "Walk";

        var copy = World.Instantiate(template);
        copy.SetActive(true);
        _host.Step(15);

        var leg = copy.Transform.Find("leg")!;
        AssertRotation(Rotations.Euler(0f, 10f, 0f) * Rotations.Euler(30f, 0f, 0f), leg.LocalRotation);
        AssertRotation(Rotations.Euler(0f, 10f, 0f), original.Leg.LocalRotation);
        Assert.Same(leg, copy.GetComponent<AnimationController>()!.Clips[0].Channels[0].Part);
    }
    [Fact]
    public void CopyMadeAheadWakesWithoutAllocating()
    {
        // Pooled walkers are copied at load and first handed out mid-match: waking must not size anything then.
        var template = new GameObject(World, "walker template");
        template.SetActive(false);
        MakeWalker(template).Controller.DefaultClip = "Walk";
        var copies = new GameObject[4];
        for (int i = 0; i < copies.Length; i++) copies[i] = World.Instantiate(template);

        // The lowest of four wakes is kept, because one-time costs such as compiling a method on
        // first use fall on the first. Only an allocation made at each wake shows up in all of
        // them.
        long fewest = long.MaxValue;
        foreach (var copy in copies)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The only call measured; the steps after it may allocate without failing the test.
            copy.SetActive(true);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            _host.Step(2);
            copy.SetActive(false);
            _host.Step(1);
        }

        Assert.Equal(0L, fewest);
        // Shows that waking really started the clip, so the zero isn't that of a controller that
        // did nothing.
        Assert.Equal("Walk", copies[^1].GetComponent<AnimationController>()!.CurrentClip);
    }
}
