namespace hole.platform.ui;

/// <summary>Told once the pointer moved past the drag threshold after a press on this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
