using hole.platform.core;
using hole.platform.input;
using hole.platform.ui;

namespace hole.core;

/// <summary>Finds the world's input: the interface's when there is one, else one registered on its own.</summary>
public static class PlayerInput
{
    public static InputState? Of(GameWorld world) => world.Services.Get<UiInput>()?.Input ?? world.Services.Get<InputState>();
}
