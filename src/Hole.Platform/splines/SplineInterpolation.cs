namespace hole.platform.splines;

/// <summary>How a <see cref="SplinePath"/> runs between its points.</summary>
public enum SplineInterpolation
{
    /// <summary>Straight segments with a sharp turn at every point.</summary>
    Linear,

    /// <summary>
    /// A centripetal Catmull-Rom curve through every point. Centripetal rather than uniform so
    /// unevenly spaced points do not overshoot or loop back on themselves. A point given twice in a
    /// row makes a sharp corner there.
    /// </summary>
    CatmullRom,
}
