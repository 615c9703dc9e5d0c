namespace hole.platform.core;

/// <summary>The physics engine's entry into the frame loop: one call per fixed step, after the behaviours' FixedUpdate.</summary>
public interface IFixedStepHook
{
    /// <summary>Advances the simulation by <paramref name="fixedDeltaTime"/> and delivers its trigger and collision hooks.</summary>
    void Step(float fixedDeltaTime);
}
