/*
 * Checks a path follower inside a headless world: two copies of one inactive template travel the
 * same bent path in opposite directions, and neither one changes the template's own position.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.splines;
using Xunit;

namespace hole.tests.splines;

public class SplineFollowerTests
{
    [Fact]
    public void MovesItsObjectUprightAlongThePathAndCopiesKeepTheirOwnState()
    {
        var host = new HeadlessHost();
        host.World.RethrowHookExceptions = true;
        var path = new SplinePath([Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f)]);
        var template = new GameObject(host.World, "walker");
        template.SetActive(false);
        var follower = template.AddComponent<SplineFollower>();
        follower.Speed = 6f;
        follower.Path = path;

        var a = host.World.Instantiate(follower);
        var b = host.World.Instantiate(follower);
        b.Direction = SplineDirection.Backward;
        b.Position = 1f;
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        host.Step(61);

        Assert.InRange(a.Transform.Position.Z, 5.9f, 6.2f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, a.Transform.Forward) < 1e-4f);
        // This copy starts at the far end, fraction 1, so six units of travel back along the last
        // leg leave X near 10 - 6 = 4.
        Assert.InRange(b.Transform.Position.X, 3.8f, 4.2f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, b.Transform.Forward) < 1e-4f);
        Assert.Equal(0f, follower.Position);

        a.Path = null;
        // With no path set, ten more steps must leave the object exactly where it stood.
        var rest = a.Transform.Position;
        host.Step(10);
        Assert.Equal(rest, a.Transform.Position);
    }
}
