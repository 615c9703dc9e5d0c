namespace hole.platform.ui;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners may add or remove listeners while it is raised; the change applies from the next click.</summary>
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code (keyboard shortcuts, tests): does nothing unless interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        UiFeedback.Find(World)?.RaisePressed(this);
        UiEvents.Raise(OnClick, this, nameof(OnClick));
    }
}
