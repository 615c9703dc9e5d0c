using System.Numerics;
using System.Text;

namespace hole.platform.input;

/// <summary>
/// What the backend reports between two frames: key and button transitions, the pointer, the
/// wheel, typed text, the IME composition and the gamepad. <see cref="InputState.BeginFrame"/>
/// latches it into the frame's state. A press and release that both happen between two frames
/// still count as a press and a release, so a quick tap is never lost.
/// </summary>
public sealed class InputWriter
{
    // F12 stays the last key of the enum.
    internal const int KEY_COUNT = (int)Key.F12 + 1;

    internal readonly bool[] _held = new bool[KEY_COUNT];
    internal readonly int[] _presses = new int[KEY_COUNT];
    internal readonly int[] _repeats = new int[KEY_COUNT];
    internal readonly int[] _releases = new int[KEY_COUNT];
    internal readonly StringBuilder _typed = new();
    internal readonly bool[] _padHeld = new bool[PAD_BUTTON_COUNT];
    internal readonly int[] _padPresses = new int[PAD_BUTTON_COUNT];
    internal readonly int[] _padReleases = new int[PAD_BUTTON_COUNT];

    internal const int PAD_BUTTON_COUNT = (int)PadButton.RightShoulder + 1;

    internal InputWriter()
    {
    }

    internal Vector2 PointerPosition { get; private set; }
    internal bool HasPointer { get; private set; }
    internal bool PointerHeld { get; private set; }
    internal int PointerPresses { get; private set; }
    internal int PointerReleases { get; private set; }
    internal float Scroll { get; private set; }
    internal string Composition { get; private set; } = "";
    internal Vector2 GamepadLeftStick { get; private set; }

    /// <summary>A key went down or up. Down while already down is the system's key repeat.</summary>
    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if ((uint)i >= (uint)KEY_COUNT || key == Key.None) return;
        if (down)
        {
            if (_held[i]) _repeats[i]++;
            else
            {
                _held[i] = true;
                _presses[i]++;
            }
        }
        else if (_held[i])
        {
            _held[i] = false;
            _releases[i]++;
        }
    }

    /// <summary>Replaces the held keys by a snapshot (a backend that polls the keyboard); changes become presses and releases.</summary>
    public void SetHeldKeys(ReadOnlySpan<Key> keys)
    {
        Span<bool> wanted = stackalloc bool[KEY_COUNT];
        foreach (var k in keys)
            if ((uint)k < (uint)KEY_COUNT) wanted[(int)k] = true;
        for (int i = 1; i < KEY_COUNT; i++)
            if (wanted[i] != _held[i]) SetKey((Key)i, wanted[i]);
    }

    /// <summary>A gamepad button went down or up; a repeated state is no new edge.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i >= (uint)PAD_BUTTON_COUNT || _padHeld[i] == down) return;
        _padHeld[i] = down;
        if (down) _padPresses[i]++;
        else _padReleases[i]++;
    }

    /// <summary>The window lost focus: nothing stays held.</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < KEY_COUNT; i++) SetKey((Key)i, false);
        for (int i = 0; i < PAD_BUTTON_COUNT; i++) SetPadButton((PadButton)i, false);
        SetPointerButton(false);
        GamepadLeftStick = Vector2.Zero;
    }

    /// <summary>The pointer in screen pixels: origin top-left, y grows downwards.</summary>
    public void SetPointerPosition(Vector2 pixels)
    {
        PointerPosition = pixels;
        HasPointer = true;
    }

    /// <summary>The primary button (or the first touch) went down or up.</summary>
    public void SetPointerButton(bool down)
    {
        if (down == PointerHeld) return;
        PointerHeld = down;
        if (down) PointerPresses++;
        else PointerReleases++;
    }

    /// <summary>Wheel movement in notches; positive scrolls up (away from the user).</summary>
    public void AddScroll(float notches) => Scroll += notches;

    /// <summary>Text the system produced from key presses (or an IME commit), in order.</summary>
    public void TypeText(string text) => _typed.Append(text);

    public void TypeText(char c) => _typed.Append(c);

    /// <summary>The IME's text still being composed (empty when none); it replaces the previous one.</summary>
    public void SetComposition(string? text) => Composition = text ?? "";

    /// <summary>Left stick, each axis in -1..1, y positive when pushed up.</summary>
    public void SetGamepadLeftStick(Vector2 value) => GamepadLeftStick = value;

    internal string TakeTyped()
    {
        if (_typed.Length == 0) return "";
        var s = _typed.ToString();
        _typed.Clear();
        return s;
    }

    internal void ClearEdges()
    {
        Array.Clear(_presses);
        Array.Clear(_repeats);
        Array.Clear(_releases);
        Array.Clear(_padPresses);
        Array.Clear(_padReleases);
        PointerPresses = 0;
        PointerReleases = 0;
        Scroll = 0f;
    }
}
