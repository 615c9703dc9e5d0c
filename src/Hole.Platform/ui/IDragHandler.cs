namespace hole.platform.ui;

/// <summary>Gets every movement of a drag that began on this object, even outside it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
