/*
 * Drives a hole through its controllers with simulated stick and key input and checks heading,
 * distance and contact with walls. Rig joins a GameFixture world, an InputState and one hole with
 * either controller; tests write input, step the world and read the hole back. Input written stays
 * in force until it is overwritten, so one call to Stick steers the steps that follow.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.input;
using hole.platform.physics;
using Xunit;

namespace hole.tests.core;

/// <summary>The player's controllers: heading convention, the movement gate, speed, wall sliding and the debug keys.</summary>
public class ControlsTests
{
    /// <summary>
    /// Calls BeginFrame from the world's input phase, so that what a test has written through
    /// Writer is taken up when the next frame starts.
    /// </summary>
    private sealed class LatchInput(InputState input) : IFramePhase
    {
        public void Run(GameWorld world) => input.BeginFrame();
    }

    private sealed class Rig : IDisposable
    {
        public readonly GameFixture f = new();
        public readonly InputState input = new();
        public readonly Hole hole;

        public Rig(int level = 1, Vector3? at = null, bool keyboard = false)
        {
            f.World.Services.Set(input);
            f.World.InputPhase = new LatchInput(input);
            hole = f.SpawnHole(0, 6, level, at ?? Vector3.Zero);
            HoleController controller = keyboard
                ? hole.GameObject.AddComponent<HoleKeyboardController>()
                : hole.GameObject.AddComponent<HoleJoystickController>();
            // The movement gate is opened by hand here. The step after it runs the controller's
            // first frame with no input yet, so a test starts with the hole where it was placed.
            controller.CanMove = true;
            f.Step();
        }

        public HoleController Controller => hole.GetComponent<HoleController>()!;

        /// <summary>
        /// X is negated because the angle helpers put 90 degrees at (-1, 0), while a hole heading
        /// for positive X should read 90. Values above 359.99 read as 0, so a rounding error just
        /// short of a full turn does not fail a test that expects 0.
        /// </summary>
        public float Heading => MathUtils.Vector2ToAngle(new Vector2(-hole.ForwardDirection.X, hole.ForwardDirection.Z)) is var a && a > 359.99f ? 0f : a;

        public void Stick(float h, float v) => input.Writer.SetGamepadLeftStick(new Vector2(h, v));

        public void Dispose() => f.Dispose();
    }

    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    public void InputSetsTheHeadingAndTheHoleMovesThatWay(float h, float v, float heading)
    {
        using var rig = new Rig();
        rig.Stick(h, v);
        rig.f.Step(10);
        Assert.Equal(heading, rig.Heading, 2);
        // Normalised, because this test is about direction; the distance has a test of its own.
        var moved = Vector3.Normalize(rig.hole.Transform.Position);
        Assert.Equal(new Vector3(h, 0f, v).X, moved.X, 3);
        Assert.Equal(new Vector3(h, 0f, v).Z, moved.Z, 3);
    }

    [Fact]
    public void HeadingHelpersAreEachOthersInverse()
    {
        foreach (float angle in new[] { 0f, 45f, 90f, 135f, 200f, 270f, 359f })
            Assert.Equal(angle, MathUtils.Vector2ToAngle(MathUtils.FloatToVector2(angle)), 2);
        // The round trip above would also pass with a mirrored convention, so this line pins down
        // the side on which 90 degrees lies.
        Assert.Equal(new Vector2(-1f, 0f), MathUtils.FloatToVector2(90f), new Vector2Comparer());
    }

    [Fact]
    public void ClosedGateStillTurnsButDoesNotMove()
    {
        using var rig = new Rig();
        // The gate holds back movement only: the heading must still follow the stick while the
        // position stays exactly at the start.
        rig.Controller.CanMove = false;
        rig.Stick(1f, 0f);
        rig.f.Step(10);
        Assert.Equal(90f, rig.Heading, 2);
        Assert.Equal(Vector3.Zero, rig.hole.Transform.Position);
    }

    [Fact]
    public void LevelOneMovesTwelveAndAHalfTimesItsSpeedPerSecondAtFullInput()
    {
        using var rig = new Rig();
        rig.Stick(0f, 1f);
        rig.f.Step();
        // One step of a sixtieth of a second covers 12.5 * 0.65 / 60, about 0.135. The hole must
        // reach that in its first frame of input, without a run-up.
        Assert.Equal(12.5f * 0.65f / 60f, rig.hole.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Centred at X 3 and 1 thick, as the tests below build it, the wall has its near face at 2.5.
    /// </summary>
    private static void Wall(GameFixture f, Vector3 center, Vector3 size)
    {
        var wall = new GameObject(f.World, "InvisibleWall") { Layer = f.Layer(ProjectSettings.INVISIBLE_WALL_LAYER) };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void HoleSlidesAlongAWallItRunsIntoAtAnAngle()
    {
        using var rig = new Rig();
        Wall(rig.f, new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 200f));
        rig.Stick(0.7071f, 0.7071f);
        rig.f.StepSeconds(3f);
        var p = rig.hole.Transform.Position;
        // The hole must come close to the wall without its centre passing the near face by more
        // than 0.1. Along Z an unhindered run would cover about 17 in three seconds, so more than
        // 8 shows it was not stopped dead.
        Assert.InRange(p.X, 1.2f, 2.6f);
        Assert.True(p.Z > 8f, $"kept sliding along the wall, at {p}");
    }

    [Fact]
    public void HoleRunningStraightIntoAWallDoesNotGoThrough()
    {
        using var rig = new Rig();
        Wall(rig.f, new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 200f));
        rig.Stick(1f, 0f);
        rig.f.StepSeconds(3f);
        Assert.InRange(rig.hole.Transform.Position.X, 1.2f, 2.6f);
        // Hitting the wall head on must not push the hole sideways.
        Assert.Equal(0f, rig.hole.Transform.Position.Z, 3);
    }

    [Fact]
    public void HoleTouchingAWallCanStillBackAwayFromIt()
    {
        // The hole starts 0.3 from the wall's face, already in contact with it. Half a second at
        // level one is worth about 4 units, enough to get past zero if the wall does not hold it.
        using var rig = new Rig(at: new Vector3(2.2f, 0f, 0f));
        Wall(rig.f, new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 200f));
        rig.Stick(-1f, 0f);
        rig.f.StepSeconds(0.5f);
        Assert.True(rig.hole.Transform.Position.X < 0f, $"backed away to {rig.hole.Transform.Position}");
    }

    [Fact]
    public void DeadLevelOneHoleSweepsWithNoRadius()
    {
        using var rig = new Rig();
        Wall(rig.f, new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 200f));
        rig.hole.Die(respawn: false);
        rig.Stick(1f, 0f);
        rig.f.StepSeconds(0.5f);
        // With no radius to sweep there are no raycasts, yet the dead hole goes on moving, as the
        // next line shows.
        Assert.Empty(((HoleJoystickController)rig.Controller).TranslationRaycasts);
        Assert.True(rig.hole.Transform.Position.X > 1f);
    }

    [Fact]
    public void KeypadKeysChangeTheLevelAndSayWhat()
    {
        using var rig = new Rig(level: 4, keyboard: true);
        rig.input.Writer.SetKey(Key.KeypadPlus, true);
        rig.f.Step();
        rig.input.Writer.SetKey(Key.KeypadPlus, false);
        rig.f.Step();
        Assert.Equal(5, rig.hole.Level);
        rig.input.Writer.SetKey(Key.KeypadMinus, true);
        rig.f.Step();
        // The minus key is held for four frames in all, and the level drops once, from 5 to 4: a
        // press counts, not the holding.
        rig.f.Step(3);
        Assert.Equal(4, rig.hole.Level);
        Assert.Contains("Set level 5", rig.f.LogText.ToString());
        Assert.Contains("Set level 4", rig.f.LogText.ToString());
    }

    [Fact]
    public void ArrowKeysSteerWithLeftAndUpWinning()
    {
        using var rig = new Rig(keyboard: true);
        rig.input.Writer.SetKey(Key.Left, true);
        rig.input.Writer.SetKey(Key.Right, true);
        rig.f.Step(5);
        // Opposite keys do not cancel out: with both held the hole goes left, at 270 degrees.
        Assert.Equal(270f, rig.Heading, 2);
        Assert.True(rig.hole.Transform.Position.X < 0f);
    }

    /// <summary>Pushes the stick one fixed way while it is enabled.</summary>
    private sealed class FixedPilot : Behaviour, IHolePilot
    {
        public Vector2 stick;

        public void GetAxes(out float h, out float v) => (h, v) = (stick.X, stick.Y);
    }

    [Fact]
    public void APilotHandedOverAfterTheStartTakesTheStickAndLetsGoWhenSwitchedOff()
    {
        using var rig = new Rig();
        // The stick points left for the whole test while the pilot points up, so the heading tells
        // which of the two is in control.
        rig.Stick(-1f, 0f);
        var pilot = rig.hole.GameObject.AddComponent<FixedPilot>();
        pilot.stick = new Vector2(0f, 1f);
        ((HoleJoystickController)rig.Controller).Pilot = pilot;
        rig.f.Step(10);
        Assert.Equal(0f, rig.Heading, 2);
        Assert.True(rig.hole.Transform.Position.Z > 0f);
        Assert.Equal(0f, rig.hole.Transform.Position.X, 3);

        // Switched off, it leaves the hole to the player's stick again.
        pilot.Enabled = false;
        // Z is kept from the moment of the switch, because it must stop changing once only the
        // leftward stick steers.
        float z = rig.hole.Transform.Position.Z;
        rig.f.Step(10);
        Assert.Equal(270f, rig.Heading, 2);
        Assert.True(rig.hole.Transform.Position.X < 0f);
        Assert.Equal(z, rig.hole.Transform.Position.Z, 3);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so one constant keeps the rule that
        /// equal values hash alike.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
