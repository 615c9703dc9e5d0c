namespace hole.platform.input;

/// <summary>A controller's rumble motors; a world without one (no gamepad backend) has none registered.</summary>
public interface IRumble
{
    /// <summary>Shakes at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; a new call replaces a running one. Nothing happens without a connected controller.</summary>
    void Rumble(float strength, float seconds);
}
