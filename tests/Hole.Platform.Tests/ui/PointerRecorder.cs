/*
 * Takes part in pointer routing as a handler for press, release, click and drag, and turns each
 * call into a journal line, so a test can compare order and receiver in one list.
 */
using hole.platform.core;
using hole.platform.ui;

namespace hole.tests.ui;

/// <summary>Writes every pointer event it receives as "event:object" into a shared journal.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a list of its own; events from several recorders interleave only once they are
    /// given the same list, which must happen before the first event.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"down:{Name}");
    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"up:{Name}");
    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"click:{Name}");
    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"begin:{Name}");
    public void OnDrag(PointerEventData eventData) => Journal.Add($"drag:{Name}");
    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"end:{Name}");
}
