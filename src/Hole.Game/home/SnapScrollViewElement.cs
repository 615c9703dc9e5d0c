using hole.platform.core;

namespace hole.home;

/// <summary>One element of a snapping strip: it knows the content offset that puts it in the middle.</summary>
public class SnapScrollViewElement : Behaviour
{
    private int _xPosition;

    /// <summary>The content's anchored x that centres this element.</summary>
    public int XPosition => _xPosition;

    public void SetXPosition(int x) => _xPosition = x;

    /// <summary>round(width × ((n − 1) ÷ 2 − i)), halves to the even neighbour: largest for the first slot, symmetric round 0.</summary>
    public static int PositionFor(float width, int index, int count) =>
        (int)Math.Round(width * ((count - 1) / 2f - index), MidpointRounding.ToEven);
}
