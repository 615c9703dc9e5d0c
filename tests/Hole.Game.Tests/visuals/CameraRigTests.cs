/*
 * Tests the follow camera, its manager and the tall-screen script in headless worlds, mostly by
 * stepping frames and reading back transforms. Rig assembles a camera with CameraSmoothFollow,
 * GrayscaleEffect and CameraManager and points it at a movable target. Distance changes and grey
 * fades are requested through the manager and play out over the following steps, so the time
 * stepped in a test has to cover the travel or fade it checks.
 */
using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using hole.platform.ui;
using hole.visuals;
using Xunit;

namespace hole.tests.visuals;

/// <summary>The follow camera's yaw, travel and distance rule, the grey fade and the tall-screen adjustment.</summary>
public class CameraRigTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost host = new(log: DebugLog.WithoutFile(TextWriter.Null));
        public readonly GameObject target;
        public readonly CameraSmoothFollow follow;
        public readonly CameraManager manager;
        public readonly GrayscaleEffect grayscale;

        public Rig(float rotationDamping = 3f, float distance = 13f, float height = 16f)
        {
            host.World.RethrowHookExceptions = true;
            target = new GameObject(host.World, "Target");
            var go = new GameObject(host.World, "Camera");
            // The object stays inactive until the settings and the manager's references are filled
            // in, so that the components wake fully wired. SetTarget comes after activation.
            go.SetActive(false);
            go.AddComponent<Camera>();
            grayscale = go.AddComponent<GrayscaleEffect>();
            follow = go.AddComponent<CameraSmoothFollow>();
            follow.distance = distance;
            follow.height = height;
            follow.rotationDamping = rotationDamping;
            // High enough for the camera to reach its height within one step, which lets tests
            // check the position after a single frame.
            follow.heightDamping = 100f;
            manager = go.AddComponent<CameraManager>();
            manager.references.grayscale = grayscale;
            manager.references.smoothFollow = follow;
            go.SetActive(true);
            manager.SetTarget(target);
        }

        public float Yaw => follow.Transform.EulerAngles.Y;
    }

    /// <summary>
    /// From 10 to 350 the short way is -20, and half of it gives 0. From 350 to 10 it is +20,
    /// giving 360: the result is not wrapped back into 0 to 360. An exact half turn, 90 to 270,
    /// goes upwards through 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 90f, 1f, 90f)]
    [InlineData(90f, 270f, 0.5f, 180f)]
    [InlineData(30f, 30f, 0.5f, 30f)]
    public void YawTurnsTheShortWayRound(float current, float wanted, float a, float expected)
    {
        Assert.Equal(expected, CameraSmoothFollow.LerpAngle(current, wanted, a), 3);
    }

    [Fact]
    public void RigTrailsBehindAndAboveAndTurnsWithTheTarget()
    {
        var rig = new Rig(rotationDamping: 1000f);
        rig.target.Transform.Position = new Vector3(5f, 0f, 5f);
        rig.host.Step();
        var p = rig.follow.Transform.Position;
        // The target faces +Z at (5, 0, 5), so 13 behind it is z = 5 - 13 = -8, at height 16.
        // After the turn to 90 degrees it faces +X, and the same offset moves to x.
        Assert.Equal(new Vector3(5f, 16f, -8f), p, new Near());
        Assert.True(Vector3.Dot(rig.follow.Transform.Forward, Vector3.Normalize(new Vector3(0f, -16f, 13f))) > 0.999f);

        rig.target.Transform.Rotation = Rotations.Heading(90f);
        rig.host.Step();
        Assert.Equal(90f, rig.Yaw, 1);
        Assert.Equal(new Vector3(-8f, 16f, 5f), rig.follow.Transform.Position, new Near());
    }

    [Fact]
    public void WithoutDampingTheCameraNeverTurns()
    {
        // Zero damping makes the share of the turn taken each frame zero, so the yaw stays at 0
        // however far the target turns.
        var rig = new Rig(rotationDamping: 0f);
        rig.target.Transform.Rotation = Rotations.Heading(120f);
        rig.host.Step(30);
        Assert.Equal(0f, rig.Yaw, 3);
    }

    [Fact]
    public void DistanceAndHeightTravelAtThirtyUnitsASecondFromTheNextFrame()
    {
        var rig = new Rig();
        rig.host.Step();
        // The distance grows from 13 to 175 and the height from 16 to 130 over the 19 steps from
        // level 1 to 20, so level 2 adds one nineteenth of 162 and of 114.
        var (distance, height) = LevelCurves.CameraDistance(2);
        Assert.Equal(13f + 162f / 19f, distance, 3);
        Assert.Equal(16f + 114f / 19f, height, 3);
        rig.manager.SetDistance(distance, height);
        rig.host.Step();
        // At 30 units a second, half a unit in one step corresponds to a frame of 1/60 second.
        Assert.Equal(13.5f, rig.follow.distance, 4);
        Assert.Equal(16.5f, rig.follow.height, 4);
        // Placed with the values from before this frame's advance.
        Assert.Equal(-13f, rig.follow.Transform.Position.Z, 3);
        // The distance has the longer way to go, about 8.5 units or 0.28 seconds, against 6 units
        // for the height. The extra 0.02 covers rounding to whole frames, and the exact
        // comparisons show that neither value overshoots.
        rig.host.StepSeconds((distance - 13f) / 30f + 0.02f);
        Assert.Equal(distance, rig.follow.distance);
        Assert.Equal(height, rig.follow.height);
    }

    /// <summary>
    /// Levels below 1 use the values of level 1, and levels above 20 those of level 20.
    /// </summary>
    [Theory]
    [InlineData(-3, 13f, 16f)]
    [InlineData(1, 13f, 16f)]
    [InlineData(20, 175f, 130f)]
    [InlineData(35, 175f, 130f)]
    public void DistanceRuleClampsTheLevel(int level, float distance, float height)
    {
        Assert.Equal((distance, height), LevelCurves.CameraDistance(level));
    }

    [Fact]
    public void GreyFadesInAndOutAndSwitchesTheEffectOffAtTheEnd()
    {
        var rig = new Rig();
        rig.host.Step();
        Assert.False(rig.grayscale.Enabled);
        rig.manager.ToggleGrayscale(true);
        // The effect is enabled at once with strength 0 and reaches 1 within 0.35 seconds. On the
        // way out it is disabled only when the fade has ended.
        Assert.True(rig.grayscale.Enabled);
        Assert.Equal(0f, rig.grayscale.Strength);
        rig.host.StepSeconds(0.35f);
        Assert.Equal(1f, rig.grayscale.Strength);

        rig.manager.ToggleGrayscale(false);
        rig.host.StepSeconds(0.35f);
        Assert.Equal(0f, rig.grayscale.Strength);
        Assert.False(rig.grayscale.Enabled);
    }

    [Fact]
    public void FadeInDuringAFadeOutKillsItAndRestartsFromZero()
    {
        var rig = new Rig();
        rig.manager.ToggleGrayscale(true);
        rig.host.StepSeconds(0.35f);
        rig.manager.ToggleGrayscale(false);
        // 0.1 seconds leaves the fade-out unfinished. If it kept running beside the new fade-in,
        // it would switch the effect off at its end, which the Enabled check after 0.5 seconds
        // would catch.
        rig.host.StepSeconds(0.1f);
        rig.manager.ToggleGrayscale(true);
        Assert.Equal(0f, rig.grayscale.Strength);
        rig.host.StepSeconds(0.5f);
        Assert.True(rig.grayscale.Enabled);
        Assert.Equal(1f, rig.grayscale.Strength);
    }

    [Fact]
    public void FadeOutWhileAlreadyOffEndsOff()
    {
        var rig = new Rig();
        rig.host.Step();
        rig.manager.ToggleGrayscale(false);
        rig.host.StepSeconds(0.5f);
        Assert.False(rig.grayscale.Enabled);
    }

    /// <summary>
    /// The limit lies at 0.5, which itself counts as normal and changes nothing. At 0.49 an
    /// orthographic size of 5 grows to 6.07 and the content shrinks to 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 6.07f, 0.9f)]
    [InlineData(0.5f, 5f, 1f)]
    public void TallScreensWidenTheCameraAndShrinkTheContent(float aspect, float size, float contentScale)
    {
        var host = new HeadlessHost(log: DebugLog.WithoutFile(TextWriter.Null));
        var camera = new GameObject(host.World, "Cam").AddComponent<Camera>();
        camera.Aspect = aspect;
        camera.OrthographicSize = 5f;
        var content = (RectTransform)GameObject.CreateUi(host.World, "Panel").Transform;
        var script = new GameObject(host.World, "Adjuster").AddComponent<IPhoneXScript>();
        script.camerasToResize = [camera];
        script.contentToResize = [content];
        host.Step();
        Assert.Equal(size, camera.OrthographicSize, 2);
        Assert.Equal(contentScale, content.LocalScale.X, 3);
    }

    /// <summary>
    /// Treats positions less than 0.01 apart as equal, to absorb rounding in the rotations. The
    /// constant hash keeps the rule that equal values must have equal hashes.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
