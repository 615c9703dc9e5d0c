using hole.platform.core;
using hole.platform.input;

namespace hole.platform.ui;

/// <summary>
/// The frame's input pass: lets the backend write what happened (<paramref name="poll"/>), latches
/// the input state, then routes the pointer and keyboard to the interface and the on-screen stick.
/// Set it as <see cref="GameWorld.InputPhase"/>.
/// </summary>
public sealed class UiInputPhase(UiInput ui, IFramePhase? poll = null) : IFramePhase
{
    public UiInput Ui { get; } = ui;

    /// <summary>
    /// Makes the world's input pass: <paramref name="poll"/> (the backend writing its events, or
    /// none headless), then the latch and the routing. Returns the world's interface input.
    /// </summary>
    public static UiInput Install(GameWorld world, IFramePhase? poll = null)
    {
        var ui = UiInput.Of(world);
        world.InputPhase = new UiInputPhase(ui, poll);
        return ui;
    }

    public void Run(GameWorld world)
    {
        poll?.Run(world);
        Ui.Input.BeginFrame();
        Ui.Process();
    }
}
