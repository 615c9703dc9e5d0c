namespace hole.platform.ui;

/// <summary>Gets a press and release that both landed on this object, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
