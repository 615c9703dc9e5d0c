/*
 * Drives the on-screen joystick through a simulated 800 by 600 interface and reads it back as the
 * horizontal and vertical input axes. A press fixes the stick's origin, moves deflect it and
 * release brings the axes back to zero. Further tests cover what must keep the stick idle: a press
 * that began on a button, a disabled stick and lost focus.
 */
using System.Numerics;
using hole.platform.input;
using hole.platform.ui;
using hole.tests.ui;
using Xunit;

namespace hole.tests.input;

public class FloatingJoystickTests
{
    private readonly UiHarness _ui = new(800, 600);

    private FloatingJoystick Stick => _ui.Input.Joystick;
    private float H => _ui.Input.GetAxis(InputState.HORIZONTAL);
    private float V => _ui.Input.GetAxis(InputState.VERTICAL);

    [Fact]
    public void StickAppearsWhereThePressStartsAndReadsTheDrag()
    {
        Stick.Radius = 100f;
        _ui.Press(400f, 300f);
        Assert.True(Stick.IsHeld);
        Assert.Equal(_ui.Pixel(400f, 300f), Stick.Origin);
        Assert.Equal((0f, 0f), (H, V));

        // The axis is the drag divided by the radius: 50 of 100 reads 0.5.
        _ui.MoveTo(450f, 300f);
        Assert.Equal((0.5f, 0f), (H, V));
        _ui.MoveTo(400f, 400f); // up the screen
        Assert.Equal((0f, 1f), (H, V));
        _ui.MoveTo(100f, 300f); // far past the rim: full deflection, the knob stays on the rim
        Assert.Equal((-1f, 0f), (H, V));
        // The drag is 300 to the left, but the knob is held at one radius from the origin: 400 -
        // 100 = 300.
        Assert.Equal(_ui.Pixel(300f, 300f), Stick.Knob);
        _ui.MoveTo(500f, 200f);
        // The drag (100, -100) is about 141 long, so it is cut to length 1 with its direction
        // kept, about 0.707 on each axis.
        Assert.Equal(1f, new Vector2(H, V).Length(), 4);
        Assert.Equal(MathF.Sqrt(0.5f), H, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), V, 4);

        _ui.Release(500f, 200f);
        Assert.False(Stick.IsHeld);
        Assert.Equal((0f, 0f), (H, V));

        // The next press starts a new stick where it lands.
        _ui.Press(100f, 100f);
        _ui.MoveTo(100f, 50f);
        Assert.Equal((0f, -0.5f), (H, V));
    }

    [Fact]
    public void PressOnTheInterfaceDoesNotMoveTheHole()
    {
        var canvas = _ui.Canvas();
        _ui.Button("pause", canvas, new UiRect(0f, 500f, 100f, 100f));
        _ui.Press(50f, 550f);
        Assert.True(_ui.Ui.PressStartedOverUi);
        // The pointer has left the button, but where the press started decides for the whole drag.
        _ui.MoveTo(300f, 550f);
        Assert.False(Stick.IsHeld);
        Assert.Equal(0f, H);
        _ui.Release(300f, 550f);
    }

    [Fact]
    public void DisabledStickLetsGoAndIgnoresPresses()
    {
        _ui.Press(400f, 300f);
        _ui.MoveTo(500f, 300f);
        Stick.Enabled = false;
        // Read straight after the switch, so disabling has to zero the stick at once, without
        // waiting for another pointer event.
        Assert.Equal(0f, Stick.Horizontal);
        _ui.MoveTo(550f, 300f);
        _ui.Release(550f, 300f);
        _ui.Press(400f, 300f);
        _ui.MoveTo(500f, 300f);
        Assert.False(Stick.IsHeld);
        Assert.Equal(0f, H);
    }

    [Fact]
    public void LostFocusReleasesTheStick()
    {
        _ui.Press(400f, 300f);
        _ui.MoveTo(500f, 300f);
        Assert.Equal(1f, H);
        // The release is only written here; the step after it makes it take effect.
        _ui.Writer.ReleaseAll();
        _ui.Host.Step();
        Assert.False(Stick.IsHeld);
        Assert.Equal(0f, H);
    }
}
