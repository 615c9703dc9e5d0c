namespace hole.platform.input;

/// <summary>Gamepad buttons the game reads, by their position on an Xbox-style pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
}
