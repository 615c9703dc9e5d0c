namespace hole.platform.core;

/// <summary>A backend pass at a fixed point of the frame (reading input at its start, the visibility test at its end).</summary>
public interface IFramePhase
{
    void Run(GameWorld world);
}
