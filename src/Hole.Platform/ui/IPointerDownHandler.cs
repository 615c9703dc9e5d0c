namespace hole.platform.ui;

/// <summary>Gets the press on this object (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
