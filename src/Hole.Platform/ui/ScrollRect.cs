using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// A rectangle whose <see cref="Content"/> the pointer drags sideways (and, if asked, up and
/// down), in canvas units. The wheel over it is reported as <see cref="Scrolled"/> for the owner
/// to turn into steps. It catches the pointer through a raycast-target graphic on its own
/// object or its children; what the content does after a drag is the owner's business.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }

    public bool IsDragging { get; private set; }

    public event Action? BeginDrag;
    public event Action? EndDrag;

    /// <summary>Wheel notches over the rectangle this frame; positive is up (away from the user).</summary>
    public event Action<float>? Scrolled;

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        UiEvents.Raise(BeginDrag, this, nameof(BeginDrag));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || Transform is not RectTransform rect || rect.RootCanvas is not { } canvas) return;
        var delta = canvas.ScreenDeltaToCanvas(eventData.Delta);
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X += delta.X;
        if (Vertical) p.Y += delta.Y;
        Content.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        UiEvents.Raise(EndDrag, this, nameof(EndDrag));
    }

    protected override void OnDisable() => IsDragging = false;

    protected override void Update()
    {
        if (Scrolled is null || UiInput.Of(World) is not { } ui) return;
        float notches = ui.Input.ScrollDelta;
        if (notches == 0f || !ui.Input.HasPointer) return;
        if (ui.Raycast(ui.Input.PointerPosition)?.Transform is not { } hit || !hit.IsChildOf(Transform)) return;
        foreach (var d in Scrolled.GetInvocationList())
        {
            try { ((Action<float>)d)(notches); }
            catch (Exception e) { World.ReportHookFailure(this, nameof(Scrolled), e); }
        }
    }
}
