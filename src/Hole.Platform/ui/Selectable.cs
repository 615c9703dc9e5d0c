using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The base of controls the player works: it can be switched off on its own
/// (<see cref="Interactable"/>) or by a canvas group above it, and knows whether it is held down.
/// A control that is not interactable still catches the pointer but gets no events, so a press
/// on a greyed-out button does not fall through to what lies behind it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    [NonSerialized] private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
        }
    }

    /// <summary>The graphic the backend tints by <see cref="State"/> (optional).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Interactable itself, enabled, active, and not in a canvas group that is not interactable.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.Evaluate(Transform).Interactable;

    public bool IsPressed => _pressed;

    public SelectionState State => !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected override void OnDisable() => _pressed = false;
}
