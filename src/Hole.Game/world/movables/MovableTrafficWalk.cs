namespace hole.world;

/// <summary>
/// A random walk for traffic on a street's centre line: the offset range is the lane's distance
/// from the line, taken on the path's right when driving forwards and on its left when driving
/// backwards, so every vehicle keeps to the right-hand lane of its own direction.
/// </summary>
public sealed class MovableTrafficWalk : MovableRandomWalk
{
    protected override float ChooseXOffset(float speed)
    {
        float lane = MathF.Abs(base.ChooseXOffset(speed));
        return speed > 0f ? lane : -lane;
    }
}
