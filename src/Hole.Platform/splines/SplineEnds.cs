namespace hole.platform.splines;

/// <summary>What happens at the ends of a <see cref="SplinePath"/>.</summary>
public enum SplineEnds
{
    /// <summary>An open path: a follower stops at the first or last point.</summary>
    Clamp,

    /// <summary>A closed path: the last point runs back to the first and a follower goes round forever.</summary>
    Loop,
}
