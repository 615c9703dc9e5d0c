namespace hole.platform.ui;

/// <summary>A focus move asked for by the keyboard or the gamepad: a direction on screen, or on in the focus order (Tab) and back.</summary>
public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
