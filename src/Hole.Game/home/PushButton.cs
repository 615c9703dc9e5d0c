/*
 * Moves the button's face between two anchored positions: a pointer press lowers it from 16 to 9,
 * and a release raises it again. The Button found in Awake decides whether a press shows; without
 * one the face stays up.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.ui;

namespace hole.home;

/// <summary>Gives a button a pressed look: its face moves down while the pointer holds it, unless the button cannot be pressed.</summary>
public sealed class PushButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public sealed class EditorReferences
    {
        public RectTransform? buttonTransform;
        public Vector2 upPosition = new(0f, 16f);
        public Vector2 downPosition = new(0f, 9f);
    }

    public EditorReferences references = new();

    [NonSerialized] private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>
    /// A button disabled while held may miss its release, so the face is raised whenever it is
    /// enabled.
    /// </summary>
    protected override void OnEnable() => Up();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_button is null || !_button.IsInteractable() || references.buttonTransform is null) return;
        references.buttonTransform.AnchoredPosition = references.downPosition;
    }

    /// <summary>
    /// Raises the face without asking whether the button is interactable, so one that became
    /// unavailable during the press does not stay down.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => Up();

    private void Up()
    {
        if (references.buttonTransform is not null) references.buttonTransform.AnchoredPosition = references.upPosition;
    }
}
