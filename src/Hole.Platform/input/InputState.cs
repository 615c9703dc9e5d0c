using System.Numerics;
using hole.platform.core;
using hole.platform.logging;

namespace hole.platform.input;

/// <summary>
/// The input of one world for the current frame. The backend writes raw events through
/// <see cref="Writer"/> at any time; <see cref="BeginFrame"/>, at the start of the frame, turns
/// them into held / pressed-this-frame / released-this-frame state that stays fixed for the
/// whole frame. Pointer positions are screen pixels with the origin at the top left and y
/// growing downwards; axes are y-up (+1 = up / away).
/// </summary>
public sealed class InputState
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";
    public const float DEFAULT_DEAD_ZONE = 0.15f;

    private readonly DebugLog? _log;
    private readonly bool[] _held = new bool[InputWriter.KEY_COUNT];
    private readonly bool[] _pressed = new bool[InputWriter.KEY_COUNT];
    private readonly bool[] _released = new bool[InputWriter.KEY_COUNT];
    private readonly int[] _pressCount = new int[InputWriter.KEY_COUNT];
    private readonly bool[] _padHeld = new bool[InputWriter.PAD_BUTTON_COUNT];
    private readonly bool[] _padPressed = new bool[InputWriter.PAD_BUTTON_COUNT];
    private readonly bool[] _padReleased = new bool[InputWriter.PAD_BUTTON_COUNT];
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);
    private float _deadZone = DEFAULT_DEAD_ZONE;

    public InputState(DebugLog? log = null)
    {
        _log = log;
        Writer = new InputWriter();
    }

    /// <summary>The world's input, made (logging to the world's log) the first time it is asked for.</summary>
    public static InputState Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrCreate(world, static w => new InputState(w.Log));
    }

    /// <summary>The backend's side: raw events since the last frame.</summary>
    public InputWriter Writer { get; }

    /// <summary>The on-screen stick; its values are part of the movement axes.</summary>
    public FloatingJoystick Joystick { get; } = new();

    /// <summary>How many frames have begun.</summary>
    public int Frame { get; private set; }

    /// <summary>Below this stick deflection the gamepad reads zero; above it the range is stretched back to 0..1.</summary>
    public float StickDeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.95f);
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>False until the backend has reported a pointer position at least once.</summary>
    public bool HasPointer { get; private set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Printable or not, everything the system typed this frame; text fields filter it.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The IME text being composed, shown by a focused text field but not yet part of it.</summary>
    public string CompositionText { get; private set; } = "";

    /// <summary>The raw gamepad left stick (no dead zone), y up.</summary>
    public Vector2 GamepadLeftStickRaw { get; private set; }

    /// <summary>The gamepad left stick after the dead zone, length at most 1.</summary>
    public Vector2 GamepadLeftStick => ApplyDeadZone(GamepadLeftStickRaw, _deadZone);

    /// <summary>
    /// True for the rest of the frame once a focused text field has taken the keyboard: the
    /// game then sees no keys (letters typed into a name must not steer, Escape that closes
    /// the field must not also open the pause menu).
    /// </summary>
    public bool IsKeyboardCaptured { get; private set; }

    /// <summary>Latches what the backend wrote since the previous frame. Call once, at the start of the frame.</summary>
    public void BeginFrame()
    {
        var w = Writer;
        for (int i = 0; i < InputWriter.KEY_COUNT; i++)
        {
            _held[i] = w._held[i];
            _pressed[i] = w._presses[i] > 0;
            _released[i] = w._releases[i] > 0;
            _pressCount[i] = w._presses[i] + w._repeats[i];
        }
        for (int i = 0; i < InputWriter.PAD_BUTTON_COUNT; i++)
        {
            _padHeld[i] = w._padHeld[i];
            _padPressed[i] = w._padPresses[i] > 0;
            _padReleased[i] = w._padReleases[i] > 0;
        }
        var position = w.HasPointer ? w.PointerPosition : PointerPosition;
        PointerDelta = HasPointer && w.HasPointer ? position - PointerPosition : Vector2.Zero;
        PointerPosition = position;
        HasPointer = w.HasPointer;
        PointerHeld = w.PointerHeld;
        PointerPressed = w.PointerPresses > 0;
        PointerReleased = w.PointerReleases > 0;
        ScrollDelta = w.Scroll;
        TypedText = w.TakeTyped();
        CompositionText = w.Composition;
        GamepadLeftStickRaw = w.GamepadLeftStick;
        IsKeyboardCaptured = false;
        w.ClearEdges();
        Frame++;
    }

    public bool GetKey(Key key) => !IsKeyboardCaptured && IsHeldRaw(key);
    public bool GetKeyDown(Key key) => !IsKeyboardCaptured && WasPressedRaw(key);
    public bool GetKeyUp(Key key) => !IsKeyboardCaptured && WasReleasedRaw(key);

    /// <summary>Gamepad buttons are never captured by a text field: a pad cannot type.</summary>
    public bool GetPadButton(PadButton button) => (uint)button < (uint)InputWriter.PAD_BUTTON_COUNT && _padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => (uint)button < (uint)InputWriter.PAD_BUTTON_COUNT && _padPressed[(int)button];
    public bool GetPadButtonUp(PadButton button) => (uint)button < (uint)InputWriter.PAD_BUTTON_COUNT && _padReleased[(int)button];

    /// <summary>Presses plus system repeats of <paramref name="key"/> this frame (how often a held Backspace deletes).</summary>
    public int GetKeyPressCount(Key key) => IsKeyboardCaptured ? 0 : PressCountRaw(key);

    /// <summary>Hides the keyboard from the game for the rest of this frame.</summary>
    public void CaptureKeyboard() => IsKeyboardCaptured = true;

    internal bool IsHeldRaw(Key key) => InRange(key) && _held[(int)key];
    internal bool WasPressedRaw(Key key) => InRange(key) && _pressed[(int)key];
    internal bool WasReleasedRaw(Key key) => InRange(key) && _released[(int)key];
    internal int PressCountRaw(Key key) => InRange(key) ? _pressCount[(int)key] : 0;

    /// <summary>
    /// "Horizontal" or "Vertical" in -1..1: keyboard (arrows and WASD, opposite keys cancel),
    /// the gamepad stick and the on-screen stick, added and clamped. Other names read 0.
    /// </summary>
    public float GetAxis(string name)
    {
        Vector2 stick = GamepadLeftStick;
        Vector2 touch = Joystick.Value;
        float value;
        if (string.Equals(name, HORIZONTAL, StringComparison.Ordinal))
            value = Digital(Key.Right, Key.D, Key.Left, Key.A) + stick.X + touch.X;
        else if (string.Equals(name, VERTICAL, StringComparison.Ordinal))
            value = Digital(Key.Up, Key.W, Key.Down, Key.S) + stick.Y + touch.Y;
        else
        {
            if (_unknownAxes.Add(name)) _log?.Warning($"Input axis \"{name}\" is not defined; it reads 0.");
            return 0f;
        }
        return Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Radial dead zone: deflections inside it read zero, the rest is rescaled so the edge still reads 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 value, float deadZone)
    {
        deadZone = Math.Clamp(deadZone, 0f, 0.95f);
        float length = value.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        float scaled = Math.Min((length - deadZone) / (1f - deadZone), 1f);
        return value / length * scaled;
    }

    private float Digital(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        float v = 0f;
        if (GetKey(positive) || GetKey(positiveAlt)) v += 1f;
        if (GetKey(negative) || GetKey(negativeAlt)) v -= 1f;
        return v;
    }

    private static bool InRange(Key key) => (uint)key < (uint)InputWriter.KEY_COUNT;
}
