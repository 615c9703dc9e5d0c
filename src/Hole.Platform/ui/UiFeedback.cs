using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// One place where a world hears every press and focus move of its interface, whichever screen
/// it is on: what the game's click and focus sounds listen to.
/// </summary>
public sealed class UiFeedback
{
    public event Action<Selectable>? Pressed;
    public event Action<Selectable>? FocusMoved;

    public static UiFeedback For(GameWorld world) => world.Services.GetOrCreate(() => new UiFeedback());

    public static UiFeedback? Find(GameWorld world) => world.Services.Get<UiFeedback>();

    public void RaisePressed(Selectable control) => Pressed?.Invoke(control);

    public void RaiseFocusMoved(Selectable control) => FocusMoved?.Invoke(control);
}
