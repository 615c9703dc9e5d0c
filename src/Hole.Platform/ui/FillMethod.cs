/*
 * Picks whether an Image fills along its width, its height or an angle.
 */
namespace hole.platform.ui;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
