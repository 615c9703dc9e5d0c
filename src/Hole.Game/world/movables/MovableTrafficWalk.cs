namespace hole.world.movables;

/// <summary>
/// A random walk for traffic. A traffic loop is one-way: it runs out along one lane of its street
/// and back along the other, so a vehicle driving it backwards would be on the wrong side of the
/// road. Traffic always drives its loop forwards; the offset only wobbles it within its lane.
/// </summary>
public sealed class MovableTrafficWalk : MovableRandomWalk
{
    /// <summary>The speed drawn for this hand-out; a <see cref="TrafficQueue"/> holds the vehicle back from it while the lane ahead is blocked.</summary>
    public float CruiseSpeed { get; private set; }

    protected override float ChooseSignedSpeed(float v, float s)
    {
        CruiseSpeed = MathF.Abs(s);
        return CruiseSpeed;
    }
}
