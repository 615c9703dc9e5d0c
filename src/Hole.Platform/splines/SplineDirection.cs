namespace hole.platform.splines;

/// <summary>Which way a follower travels along its path: forward is from the first point towards the last.</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
