/*
 * Checks how a follower state travels along a spline path. Position is a share of the path's
 * length from 0 to 1: Advance moves it by speed and time, Sample turns it into a place and a
 * facing, and Heading turns a facing into degrees. Tests share two static paths, the open _road of
 * length 10 and the closed _block of length 20, and each builds its own states, since those are
 * what changes.
 */
using hole.tests.core;
using System.Numerics;
using hole.platform.splines;
using Xunit;

namespace hole.tests.splines;

public class SplineFollowerStateTests
{
    // Runs along +z, so the path's right (a +90 degree heading turn) is +x.
    private static readonly SplinePath _road = new(new Vector3[] { new(0, 0, 0), new(0, 0, 4), new(0, 0, 10) }, name: "road");
    // A 5 by 5 square, 20 round, starting halfway along a side so the seam is on a straight.
    private static readonly SplinePath _block = new(
        new Vector3[] { new(2.5f, 0, 0), new(0, 0, 0), new(0, 0, 5), new(5, 0, 5), new(5, 0, 0) }, SplineInterpolation.Linear, SplineEnds.Loop);

    [Fact]
    public void AdvanceCoversSpeedTimesTimeInWorldUnits()
    {
        var state = new SplineFollowerState { Path = _road, Speed = 2f };
        Assert.False(state.Advance(1.5f));
        // 2 units per second for 1.5 s is 3 of the road's 10 units, so 0.3. The road's points lie
        // at 0, 4 and 10; a position counted by segments would be 0.6 of the first one and land at
        // z = 2.4.
        Assert.Equal(0.3f, state.Position, 5);
        Assert.True(state.Sample(out var position, out var forward));
        VectorAssert.Near(new Vector3(0, 0, 3), position);
        VectorAssert.Near(Vector3.UnitZ, forward);
    }

    [Theory]
    [InlineData(SplineDirection.Forward, 0.8f, 1f)]
    [InlineData(SplineDirection.Backward, 0.2f, 0f)]
    public void OpenPathStopsAtItsEndAndReportsItUntilTurnedRound(SplineDirection direction, float start, float end)
    {
        var state = new SplineFollowerState { Path = _road, Speed = 5f, Direction = direction, Position = start };
        Assert.False(state.ReachedEnd);
        // One second covers 5 units, half the road, so both starts overshoot and must stop exactly
        // on the end. Advance returns true only for the call that arrives, while ReachedEnd keeps
        // saying so afterwards.
        Assert.True(state.Advance(1f));
        Assert.Equal(end, state.Position);
        Assert.True(state.ReachedEnd);

        // Staying at the end is not arriving again.
        Assert.False(state.Advance(1f));
        Assert.Equal(end, state.Position);

        state.Direction = direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
        // The position has not changed, only the direction, so ReachedEnd must depend on which end
        // the follower is heading for.
        Assert.False(state.ReachedEnd);
        state.Advance(0.2f);
        // 0.2 s at speed 5 is 1 unit, or 0.1 of the road: 1 goes back to 0.9 and 0 goes up to 0.1,
        // which the absolute value covers in one line.
        Assert.Equal(MathF.Abs(end - 0.1f), state.Position, 5);
    }

    [Theory]
    [InlineData(SplineDirection.Forward, 0.9f, 1f, 0.1f)]
    [InlineData(SplineDirection.Backward, 0.1f, 1f, 0.9f)]
    [InlineData(SplineDirection.Forward, 0.9f, 6f, 0.1f)]
    [InlineData(SplineDirection.Backward, 0.1f, 11f, 0.9f)]
    public void LoopWrapsEitherWayWithoutEnding(SplineDirection direction, float start, float seconds, float expected)
    {
        // 4 per second: 1 second is a fifth of a lap, 6 seconds one and a fifth.
        var state = new SplineFollowerState { Path = _block, Speed = 4f, Direction = direction, Position = start };
        Assert.False(state.Advance(seconds));
        // Several laps in one call must wrap fully. 11 seconds backward is 44 units or 2.2 laps,
        // so 0.1 - 2.2 = -2.1, which wraps to 0.9; adding a single lap would leave it negative.
        Assert.Equal(expected, state.Position, 4);
        Assert.False(state.ReachedEnd);
        state.Sample(out var position, out _);
        VectorAssert.Near(_block.Evaluate(expected), position);
    }

    [Fact]
    public void LoopFollowerMovesSmoothlyThroughTheSeam()
    {
        // Starts 0.2 units before the seam and covers 0.4 in 40 steps, so it crosses about
        // halfway. The seam lies on a straight, so each step's direct distance equals the distance
        // travelled.
        var state = new SplineFollowerState { Path = _block, Speed = 1f, Position = 0.99f };
        state.Sample(out var previous, out _);
        for (int i = 0; i < 40; i++)
        {
            state.Advance(0.01f);
            state.Sample(out var here, out _);
            Assert.Equal(0.01f, Vector3.Distance(previous, here), 4);
            previous = here;
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-2f)]
    public void LateralOffsetKeepsToThePathsSideWhicheverWayItTravels(float offset)
    {
        var forward = new SplineFollowerState { Path = _road, Position = 0.5f, LateralOffset = offset };
        var backward = new SplineFollowerState { Path = _road, Position = 0.5f, LateralOffset = offset, Direction = SplineDirection.Backward };
        forward.Sample(out var forwardPosition, out var forwardFacing);
        backward.Sample(out var backwardPosition, out var backwardFacing);

        VectorAssert.Near(new Vector3(offset, 0, 5), forwardPosition);
        // The offset belongs to the path and not to the traveller: turning round flips the facing
        // but leaves the place where it was.
        VectorAssert.Near(forwardPosition, backwardPosition);
        VectorAssert.Near(Vector3.UnitZ, forwardFacing);
        VectorAssert.Near(-Vector3.UnitZ, backwardFacing);
        Assert.Equal(0f, SplineFollowerState.Heading(forwardFacing), 3);
        Assert.Equal(180f, SplineFollowerState.Heading(backwardFacing), 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(0.85f)]
    public void OppositeOffsetsPutTwoWayTrafficEachOnItsOwnRight(float position)
    {
        const float LANE = 1.5f;
        var path = new SplinePath(
            new Vector3[] { new(0, 0, 0), new(3, 0, 8), new(10, 0, 6), new(12, 0, -4) }, SplineInterpolation.CatmullRom);
        var outbound = new SplineFollowerState { Path = path, Position = position, LateralOffset = LANE };
        // The offset is measured towards the path's right, and this follower faces the other way,
        // so a negative value is what puts it on its own right.
        var inbound = new SplineFollowerState { Path = path, Position = position, LateralOffset = -LANE, Direction = SplineDirection.Backward };
        var centre = path.Evaluate(position);

        foreach (var state in new[] { outbound, inbound })
        {
            state.Sample(out var at, out var facing);
            // The driver's right is where a +90 degree heading turn from their facing points.
            var driversRight = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            var offset = at - centre;
            Assert.Equal(LANE, offset.Length(), 4);
            // The offset has length LANE, and its part along the driver's right is LANE too, so it
            // points wholly to that side with nothing left forward or back.
            Assert.Equal(LANE, Vector3.Dot(offset, driversRight), 3);
        }
    }

    [Fact]
    public void NothingMovesWithoutAPath()
    {
        var state = new SplineFollowerState { Speed = 10f, Position = 0.25f };
        Assert.False(state.Advance(1f));
        Assert.Equal(0.25f, state.Position);
        Assert.False(state.ReachedEnd);
        Assert.False(state.Sample(out _, out _));

        // Without a path the position is still kept in range, and it clamps as on an open path: 3
        // becomes 1.
        state.Position = 3f;
        Assert.Equal(1f, state.Position);
    }

    /// <summary>
    /// On a loop 1 is the same spot as 0 and is stored as 0. The tiny negative case is there for
    /// rounding: 1 - 1e-9 is exactly 1 in single precision, so a wrap that only adds a lap would
    /// leave the range.
    /// </summary>
    [Theory]
    [InlineData(SplineEnds.Clamp, 1.5f, 1f)]
    [InlineData(SplineEnds.Clamp, -0.5f, 0f)]
    [InlineData(SplineEnds.Loop, 1.25f, 0.25f)]
    [InlineData(SplineEnds.Loop, -0.25f, 0.75f)]
    [InlineData(SplineEnds.Loop, 1f, 0f)]
    [InlineData(SplineEnds.Loop, -1e-9f, 0f)]
    public void PositionOutsideThePathClampsOrWraps(SplineEnds ends, float set, float expected)
    {
        var path = ends == SplineEnds.Loop ? _block : _road;
        // Initialisers run in the order written, so Path must come before Position; otherwise the
        // value would be clamped before the loop is known.
        var state = new SplineFollowerState { Path = path, Position = set };
        Assert.Equal(expected, state.Position, 5);
    }

    [Fact]
    public void ChangingPathBringsThePositionIntoItsRange()
    {
        var state = new SplineFollowerState { Path = _road, Position = 1f };
        // 1 is valid on the open road but lies outside a loop's range, so the assignment itself
        // has to bring it to 0.
        state.Path = _block;
        Assert.Equal(0f, state.Position);
    }

    [Fact]
    public void InvalidSettingsAreRejected()
    {
        var state = new SplineFollowerState();
        // Bad numbers throw at the setter, where the caller can be found. Travel the other way is
        // asked for through Direction, not through a negative speed.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Speed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Speed = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Position = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.LateralOffset = float.PositiveInfinity);
    }

    [Theory]
    [InlineData(SplineEnds.Clamp)]
    [InlineData(SplineEnds.Loop)]
    public void PathWithNoExtentHoldsStillWithoutNaN(SplineEnds ends)
    {
        var spot = new Vector3(1, 2, 3);
        // Two equal points make a path of length 0, on which turning distance into a share of the
        // length would divide by zero.
        var path = new SplinePath(new[] { spot, spot }, SplineInterpolation.CatmullRom, ends);
        var state = new SplineFollowerState { Path = path, Speed = 3f, Position = 0.5f, LateralOffset = 1f };
        state.Advance(0.5f);
        Assert.Equal(0.5f, state.Position);
        // With nowhere to go, the open path counts as ended even at 0.5, while a loop has no end
        // to reach.
        Assert.Equal(ends == SplineEnds.Clamp, state.ReachedEnd);
        Assert.True(state.Sample(out var position, out var forward));
        VectorAssert.Finite(position);
        Assert.Equal(1f, forward.Length(), 5);
        // The sideways offset of 1 still applies, so Sample must find a usable facing and side
        // even though the path has no direction of its own.
        Assert.Equal(1f, Vector3.Distance(spot, position), 5);
    }

    /// <summary>
    /// Height plays no part: (1, 5, 1) reads 45 like (1, 0, 1). Results run from 0 up to 360, so
    /// facing -x gives 270 and not -90, and a facing straight up falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(1f, 5f, 1f, 45f)]
    [InlineData(-0.5f, 0f, 0.866025f, 330f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void HeadingMatchesRotationAboutUp(float x, float y, float z, float degrees)
    {
        var facing = new Vector3(x, y, z);
        float heading = SplineFollowerState.Heading(facing);
        Assert.Equal(degrees, heading, 3);
        // A vertical facing has no direction on the ground, and normalising its zero vector below
        // would give NaN.
        if (x == 0f && z == 0f) return;

        var turned = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        VectorAssert.Near(Vector3.Normalize(new Vector3(x, 0, z)), turned);
    }

    [Fact]
    public void AdvancingAndSamplingDoNotAllocate()
    {
        var state = new SplineFollowerState { Path = _block, Speed = 3f, LateralOffset = 0.5f };
        // One call of each before measuring keeps any first-use cost out of the count.
        state.Advance(0.016f);
        state.Sample(out _, out _);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            // 1000 steps of 0.016 s at speed 3 cover 48 units, 2.4 laps of the block, so wrapping
            // is measured along with plain movement.
            for (int i = 0; i < 1000; i++)
            {
                state.Advance(0.016f);
                state.Sample(out _, out _);
            }
        }));
    }
}
