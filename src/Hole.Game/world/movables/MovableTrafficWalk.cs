namespace hole.world;

/// <summary>
/// A random walk for traffic. A traffic loop is one-way: it runs out along one lane of its street
/// and back along the other, so a vehicle driving it backwards would be on the wrong side of the
/// road. Traffic always drives its loop forwards; the offset only wobbles it within its lane.
/// </summary>
public sealed class MovableTrafficWalk : MovableRandomWalk
{
    protected override float ChooseSignedSpeed(float v, float s) => MathF.Abs(s);
}
