namespace hole.platform.ui;

public enum PointerButton
{
    /// <summary>The primary mouse button, or a touch.</summary>
    Left,
    Right,
    Middle,
}
