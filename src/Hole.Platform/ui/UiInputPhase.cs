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

    public void Run(GameWorld world)
    {
        poll?.Run(world);
        Ui.Input.BeginFrame();
        Ui.Process();
    }
}
