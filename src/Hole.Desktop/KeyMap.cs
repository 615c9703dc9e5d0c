/*
 * Translates MonoGame key codes by array lookup: Build fills the table once, at type
 * initialization, and ToKey only reads it.
 */
using hole.platform.input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace hole.desktop;

/// <summary>MonoGame's key codes onto the game's keys; keys the game does not read map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    private static readonly Key[] _table = Build();

    /// <summary>
    /// The unsigned cast makes a negative code huge, so one comparison rejects both ends: -1
    /// becomes 4294967295, not below 256, and gives Key.None.
    /// </summary>
    public static Key ToKey(Keys key) => (uint)key < (uint)_table.Length ? _table[(int)key] : Key.None;

    private static Key[] Build()
    {
        // Slots not assigned below keep the enum's zero value, so Key.None must be zero for unread
        // keys to map to it.
        var t = new Key[256];
        t[(int)Keys.Up] = Key.Up;
        t[(int)Keys.Down] = Key.Down;
        t[(int)Keys.Left] = Key.Left;
        t[(int)Keys.Right] = Key.Right;
        // Needs the letters consecutive and in the same order in both enums: i = 2 maps Keys.C to
        // Key.A + 2.
        for (int i = 0; i < 26; i++) t[(int)Keys.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
        {
            t[(int)Keys.D0 + i] = Key.D0 + i;
            t[(int)Keys.NumPad0 + i] = Key.Keypad0 + i;
        }
        t[(int)Keys.Add] = Key.KeypadPlus;
        t[(int)Keys.Subtract] = Key.KeypadMinus;
        t[(int)Keys.Multiply] = Key.KeypadMultiply;
        t[(int)Keys.Divide] = Key.KeypadDivide;
        t[(int)Keys.Escape] = Key.Escape;
        t[(int)Keys.Enter] = Key.Enter;
        t[(int)Keys.Space] = Key.Space;
        t[(int)Keys.Back] = Key.Backspace;
        t[(int)Keys.Delete] = Key.Delete;
        t[(int)Keys.Insert] = Key.Insert;
        t[(int)Keys.Home] = Key.Home;
        t[(int)Keys.End] = Key.End;
        t[(int)Keys.PageUp] = Key.PageUp;
        t[(int)Keys.PageDown] = Key.PageDown;
        t[(int)Keys.Tab] = Key.Tab;
        t[(int)Keys.OemMinus] = Key.Minus;
        t[(int)Keys.OemPlus] = Key.Equals;
        t[(int)Keys.LeftShift] = Key.LeftShift;
        t[(int)Keys.RightShift] = Key.RightShift;
        t[(int)Keys.LeftControl] = Key.LeftControl;
        t[(int)Keys.RightControl] = Key.RightControl;
        t[(int)Keys.LeftAlt] = Key.LeftAlt;
        t[(int)Keys.RightAlt] = Key.RightAlt;
        // Stops at F12; F13 and up keep the default slot.
        for (int i = 0; i < 12; i++) t[(int)Keys.F1 + i] = Key.F1 + i;
        return t;
    }
}
