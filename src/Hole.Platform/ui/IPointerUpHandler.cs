namespace hole.platform.ui;

/// <summary>Gets the release of a press this object received, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
