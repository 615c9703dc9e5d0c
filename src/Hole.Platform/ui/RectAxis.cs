/*
 * Tells RectTransform.SetSizeWithCurrentAnchors whether to change the width or the height.
 */
namespace hole.platform.ui;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
