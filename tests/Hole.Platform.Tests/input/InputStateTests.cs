/*
 * Checks how raw device writes turn into per-frame input. The writer side collects key, stick and
 * pointer changes at any moment, and BeginFrame turns them into the state that the Get methods
 * report until the next frame. Every test therefore writes first, begins a frame and only then
 * asserts. The log goes to a string writer, which lets one test count the warnings.
 */
using System.Numerics;
using hole.platform.input;
using hole.platform.logging;
using Xunit;

namespace hole.tests.input;

public class InputStateTests
{
    private readonly StringWriter _logText = new();
    private readonly InputState _input;

    public InputStateTests() => _input = new InputState(DebugLog.WithoutFile(_logText));

    private InputWriter Writer => _input.Writer;

    [Fact]
    public void PressesAreSeenForOneFrameAndQuickTapsAreNotLost()
    {
        Writer.SetKey(Key.KeypadPlus, true);
        // Down and up arrive before the same frame, so both edges have to be remembered; comparing
        // only the final state with the last frame would lose the tap.
        Writer.SetKey(Key.KeypadPlus, false);
        Writer.SetKey(Key.Escape, true);
        _input.BeginFrame();
        Assert.True(_input.GetKeyDown(Key.KeypadPlus));
        Assert.True(_input.GetKeyUp(Key.KeypadPlus));
        Assert.False(_input.GetKey(Key.KeypadPlus));
        Assert.True(_input.GetKeyDown(Key.Escape));
        Assert.True(_input.GetKey(Key.Escape));

        // Held: down only on its first frame; the system's repeats count as extra presses.
        Writer.SetKey(Key.Escape, true);
        Writer.SetKey(Key.Escape, true);
        _input.BeginFrame();
        Assert.False(_input.GetKeyDown(Key.Escape));
        Assert.True(_input.GetKey(Key.Escape));
        // The key was already held, so neither repeat is a new down edge, yet both are counted.
        Assert.Equal(2, _input.GetKeyPressCount(Key.Escape));
        Assert.False(_input.GetKeyDown(Key.KeypadPlus));

        // The window lost focus: nothing stays held, and the release is seen.
        Writer.ReleaseAll();
        _input.BeginFrame();
        Assert.False(_input.GetKey(Key.Escape));
        Assert.True(_input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void PolledSnapshotsBecomePressesAndReleases()
    {
        // A snapshot lists the whole set of held keys, and the edges come from comparing it with
        // the one before.
        Writer.SetHeldKeys(new[] { Key.Enter, Key.KeypadMinus });
        _input.BeginFrame();
        Assert.True(_input.GetKeyDown(Key.Enter));
        Assert.True(_input.GetKeyDown(Key.KeypadMinus));
        // KeypadMinus is missing from the new snapshot, which counts as its release, while Enter
        // is only held on.
        Writer.SetHeldKeys(new[] { Key.Enter });
        _input.BeginFrame();
        Assert.False(_input.GetKeyDown(Key.Enter));
        Assert.True(_input.GetKey(Key.Enter));
        Assert.True(_input.GetKeyUp(Key.KeypadMinus));
    }

    /// <summary>
    /// Arrow keys and letters feed the same axes. Each direction counts once however many of its
    /// keys are held, and the axis is the positive side minus the negative: Left with Right gives
    /// 0, Down with S gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Up, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)] // opposite keys cancel
    [InlineData(new[] { Key.Down, Key.S }, 0f, -1f)] // two keys one way still read 1
    [InlineData(new Key[0], 0f, 0f)]
    public void KeyboardAxes(Key[] held, float horizontal, float vertical)
    {
        Writer.SetHeldKeys(held);
        _input.BeginFrame();
        Assert.Equal(horizontal, _input.GetAxis(InputState.HORIZONTAL));
        Assert.Equal(vertical, _input.GetAxis(InputState.VERTICAL));
    }

    [Fact]
    public void GamepadStickHasADeadZoneAndAddsToTheKeysWithinOne()
    {
        // This push is about 0.14 long, which lies inside the dead zone, so both axes read zero.
        Writer.SetGamepadLeftStick(new Vector2(0.1f, -0.1f));
        _input.BeginFrame();
        Assert.Equal(0f, _input.GetAxis(InputState.HORIZONTAL));
        Assert.Equal(0f, _input.GetAxis(InputState.VERTICAL));

        Writer.SetGamepadLeftStick(new Vector2(1f, 0f));
        _input.BeginFrame();
        Assert.Equal(1f, _input.GetAxis(InputState.HORIZONTAL), 5);

        // The range beyond the dead zone is stretched to 0..1, so the value does not jump at its
        // edge. Halfway at 0.575 puts the edge at 0.15: (0.575 - 0.15) / 0.85 = 0.5.
        Writer.SetGamepadLeftStick(new Vector2(0.575f, 0f)); // halfway between the dead zone and the edge
        Writer.SetKey(Key.Right, true);
        _input.BeginFrame();
        // Key and stick add up to 1.5, which is limited to 1.
        Assert.Equal(1f, _input.GetAxis(InputState.HORIZONTAL));
        Writer.SetKey(Key.Right, false);
        Writer.SetKey(Key.Left, true);
        _input.BeginFrame();
        // The left key gives -1 and the stick 0.5, so the sum is -0.5.
        Assert.Equal(-0.5f, _input.GetAxis(InputState.HORIZONTAL), 4);
    }

    [Fact]
    public void UnknownAxisReadsZeroAndIsReportedOnce()
    {
        _input.BeginFrame();
        Assert.Equal(0f, _input.GetAxis("Jump"));
        Assert.Equal(0f, _input.GetAxis("Jump"));
        // Axis names are case-sensitive, so this is a second unknown name.
        Assert.Equal(0f, _input.GetAxis("horizontal"));
        var lines = _logText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three reads of two unknown names leave two lines: the repeat of "Jump" is not logged
        // again, so a read in every frame cannot flood the log.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"Jump\"", lines[0]);
    }

    [Fact]
    public void PointerEdgesAndDelta()
    {
        _input.BeginFrame();
        Assert.False(_input.HasPointer);
        Writer.SetPointerPosition(new Vector2(10f, 10f));
        Writer.SetPointerButton(true);
        _input.BeginFrame();
        Assert.True(_input.PointerPressed && _input.PointerHeld);
        // The first known position has nothing to be compared with, so the delta is zero instead
        // of a jump from the origin.
        Assert.Equal(Vector2.Zero, _input.PointerDelta);
        Writer.SetPointerPosition(new Vector2(15f, 30f));
        Writer.SetPointerButton(false);
        _input.BeginFrame();
        Assert.True(_input.PointerReleased);
        Assert.False(_input.PointerHeld || _input.PointerPressed);
        // The delta is taken between frames: (15 - 10, 30 - 10). It is still reported on the frame
        // of the release.
        Assert.Equal(new Vector2(5f, 20f), _input.PointerDelta);
    }
}
