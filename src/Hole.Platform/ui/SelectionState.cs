/*
 * Names a control's condition, computed by Selectable.State on each read.
 */
namespace hole.platform.ui;

public enum SelectionState
{
    Normal,
    Pressed,
    /// <summary>
    /// Tested first, so it wins over Pressed.
    /// </summary>
    Disabled,
}
