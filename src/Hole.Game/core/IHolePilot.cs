namespace hole.core;

/// <summary>
/// Something on a hole that works the stick by itself: the development autopilot, or a scripted
/// player in a measuring run. While it is active and enabled, the joystick controller reads its
/// axes instead of the player's.
/// </summary>
public interface IHolePilot
{
    bool IsActiveAndEnabled { get; }

    /// <summary>The stick deflection for this frame, each axis in -1..1.</summary>
    void GetAxes(out float h, out float v);
}
