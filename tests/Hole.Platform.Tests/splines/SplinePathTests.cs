/*
 * Pins down how a path maps a fraction of its total length to a point and a direction, for
 * straight and curved interpolation and for clamped and looping ends. The expected values come
 * from small point sets whose lengths can be worked out by hand, or, for the curve, from walking
 * it in short pieces and adding up the distances. The remaining tests cover closed loops, doubled
 * points, paths with no length, rejected input and allocation while reading. The point arrays are
 * shared by the tests and only read.
 */
using hole.tests.core;
using System.Numerics;
using hole.platform.splines;
using Xunit;

namespace hole.tests.splines;

public class SplinePathTests
{
    // Uneven spacing: a path that steps by point index instead of by length puts 0.5 at x = 4, not 5.
    private static readonly Vector3[] _straight = { new(0, 0, 0), new(4, 0, 0), new(10, 0, 0) };
    /// <summary>
    /// Legs of 3 and 4 units, so the length is 7 and the corner sits at fraction 3/7.
    /// </summary>
    private static readonly Vector3[] _lShape = { new(0, 0, 0), new(0, 0, 3), new(4, 0, 3) };
    /// <summary>
    /// Three legs of 5 units as listed; a loop adds a fourth from (5, 0, 0) back to the origin,
    /// which makes 20.
    /// </summary>
    private static readonly Vector3[] _square = { new(0, 0, 0), new(0, 0, 5), new(5, 0, 5), new(5, 0, 0) };
    /// <summary>
    /// Unevenly spaced, with sharp bends and one point off the ground plane, so equal steps in
    /// curve parameter would not give equal steps in distance.
    /// </summary>
    private static readonly Vector3[] _wiggle = { new(0, 0, 0), new(1, 0, 4), new(6, 1, 5), new(7, 0, 0), new(12, 0, 2), new(13, 0, 9) };

    /// <summary>
    /// The last two rows lie outside 0 to 1 and must give the end points, while the tangent there
    /// still points along the line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.4f, 4f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 10f)]
    public void StraightPolylineIsEvenlyMeasuredAndClampsOutsideItsEnds(float fraction, float x)
    {
        var path = new SplinePath(_straight);
        Assert.Equal(10f, path.Length, 4);
        VectorAssert.Near(new Vector3(x, 0, 0), path.Evaluate(fraction));
        VectorAssert.Near(Vector3.UnitX, path.Tangent(fraction));
    }

    /// <summary>
    /// Fraction 5/7 is 5 units along: 3 use up the first leg and the other 2 run along X, giving
    /// (2, 0, 3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(2f / 7f, 0f, 2f, false)]
    [InlineData(3f / 7f, 0f, 3f, true)]
    [InlineData(5f / 7f, 2f, 3f, true)]
    [InlineData(1f, 4f, 3f, true)]
    public void LShapedPolylineTurnsAtItsCorner(float fraction, float x, float z, bool alongX)
    {
        var path = new SplinePath(_lShape);
        Assert.Equal(7f, path.Length, 4);
        VectorAssert.Near(new Vector3(x, 0, z), path.Evaluate(fraction));
        // At the corner itself the path already faces the outgoing leg.
        VectorAssert.Near(alongX ? Vector3.UnitX : Vector3.UnitZ, path.Tangent(fraction));
    }

    /// <summary>
    /// Fraction 0.875 is 17.5 of 20 units, which is 2.5 into the closing leg, so x = 5 - 2.5. Both
    /// -0.125 and -3.125 wrap to that same 0.875, and 1.125 wraps to 0.125, or 2.5 units up the
    /// first leg.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.875f, 2.5f, 0f)]
    [InlineData(1.125f, 0f, 2.5f)]
    [InlineData(-0.125f, 2.5f, 0f)]
    [InlineData(-3.125f, 2.5f, 0f)]
    public void LinearLoopIncludesTheClosingLegAndWraps(float fraction, float x, float z)
    {
        var path = new SplinePath(_square, SplineInterpolation.Linear, SplineEnds.Loop);
        Assert.Equal(20f, path.Length, 4);
        VectorAssert.Near(new Vector3(x, 0, z), path.Evaluate(fraction));
    }

    [Theory]
    [InlineData(SplineEnds.Clamp)]
    [InlineData(SplineEnds.Loop)]
    public void CatmullRomPassesThroughEveryControlPointInOrder(SplineEnds ends)
    {
        var path = new SplinePath(_wiggle, SplineInterpolation.CatmullRom, ends);
        Assert.Equal(0f, path.FractionAtPoint(0));
        // On a loop the closing leg still follows the last point, so only a clamped path has that
        // point at exactly 1.
        if (ends == SplineEnds.Clamp) Assert.Equal(1f, path.FractionAtPoint(_wiggle.Length - 1));
        // Starts below zero so that the first point, at fraction 0, passes the strict comparison.
        float previous = -1f;
        for (int i = 0; i < _wiggle.Length; i++)
        {
            float fraction = path.FractionAtPoint(i);
            Assert.True(fraction > previous, $"point {i} at {fraction} is not beyond {previous}");
            VectorAssert.Near(_wiggle[i], path.Evaluate(fraction), 1e-3f);
            previous = fraction;
        }
    }

    [Theory]
    [InlineData(SplineEnds.Clamp)]
    [InlineData(SplineEnds.Loop)]
    public void CatmullRomMovesAtConstantSpeedAndFacesItsDirectionOfTravel(SplineEnds ends)
    {
        var path = new SplinePath(_wiggle, SplineInterpolation.CatmullRom, ends);
        // A curve through these points is at least as long as the polyline through them.
        float polyline = 0f;
        for (int i = 1; i < _wiggle.Length; i++) polyline += Vector3.Distance(_wiggle[i - 1], _wiggle[i]);
        Assert.True(path.Length > polyline, $"length {path.Length} shorter than polyline {polyline}");

        const int STEPS = 400;
        const int SUBSTEPS = 8;
        float expectedStep = path.Length / STEPS;
        float walked = 0f;
        var previous = path.Evaluate(0f);
        for (int i = 1; i <= STEPS; i++)
        {
            float fraction = (float)i / STEPS;
            // Measured along the curve, not as one chord, which cuts the hairpin bends short.
            float step = 0f;
            // Splits the step into eight equal pieces ending at fraction itself: j = 8 subtracts
            // nothing and j = 1 subtracts 7/3200. The previous point carries over from one step to
            // the next, so the pieces join without gaps.
            for (int j = 1; j <= SUBSTEPS; j++)
            {
                var here = path.Evaluate(fraction - (float)(SUBSTEPS - j) / (SUBSTEPS * STEPS));
                step += Vector3.Distance(previous, here);
                previous = here;
            }
            Assert.True(MathF.Abs(step - expectedStep) < 0.003f * expectedStep, $"step {i} covered {step}, expected {expectedStep}");
            walked += step;

            // The chord spans half a step on each side of the fraction where the tangent is read,
            // so on a smooth curve the two should nearly agree. In the first round its start is
            // below 0, which the path clamps or wraps.
            var chord = Vector3.Normalize(path.Evaluate(fraction - 0.5f / STEPS) - path.Evaluate(fraction - 1.5f / STEPS));
            var tangent = path.Tangent(fraction - 1f / STEPS);
            Assert.Equal(1f, tangent.Length(), 4);
            Assert.True(Vector3.Dot(chord, tangent) > 0.999f, $"tangent {tangent} disagrees with travel {chord} at {fraction}");
        }
        Assert.Equal(path.Length, walked, path.Length * 0.002f);
    }

    [Fact]
    public void CatmullRomLoopIsSmoothAcrossTheSeam()
    {
        var path = new SplinePath(_wiggle, SplineInterpolation.CatmullRom, SplineEnds.Loop);
        const float EPSILON = 1e-4f;
        // Fractions measure length, so moving EPSILON away from the seam on either side should
        // cover this distance; over so short a stretch the straight line to the first point is
        // almost the same.
        float near = EPSILON * path.Length;
        Assert.Equal(near, Vector3.Distance(_wiggle[0], path.Evaluate(1f - EPSILON)), near * 0.05f);
        Assert.Equal(near, Vector3.Distance(_wiggle[0], path.Evaluate(EPSILON)), near * 0.05f);
        Assert.True(Vector3.Dot(path.Tangent(1f - EPSILON), path.Tangent(0f)) > 0.999f, "the loop kinks where it closes");
        Assert.True(Vector3.Dot(path.Tangent(EPSILON), path.Tangent(0f)) > 0.999f);
        // Heading back to the start along the closing leg, not off the far end.
        Assert.True(Vector3.Dot(path.Tangent(0.99f), Vector3.Normalize(_wiggle[0] - _wiggle[^1])) > 0.5f);
    }

    [Fact]
    public void LoopThatRepeatsItsFirstPointClosesTheSameWay()
    {
        // Repeating the first point must not add a zero-length closing leg: the path drops the
        // repeat, keeps six points and measures the same as the open list.
        var closed = new SplinePath(_wiggle.Append(_wiggle[0]), SplineInterpolation.CatmullRom, SplineEnds.Loop);
        var open = new SplinePath(_wiggle, SplineInterpolation.CatmullRom, SplineEnds.Loop);
        Assert.Equal(_wiggle.Length, closed.Points.Count);
        Assert.Equal(open.Length, closed.Length, 4);
        for (float f = 0f; f < 1f; f += 0.05f) VectorAssert.Near(open.Evaluate(f), closed.Evaluate(f));
    }

    [Fact]
    public void DoubledCatmullRomPointMakesASharpCorner()
    {
        var path = new SplinePath(
            new Vector3[] { new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(5, 0, 5) },
            SplineInterpolation.CatmullRom);
        // Index 1 is the first of the two equal points. The length of 10 shows that both legs stay
        // straight, and 0.01 on either side of the corner is 0.1 units into a leg.
        float corner = path.FractionAtPoint(1);
        VectorAssert.Near(new Vector3(0, 0, 5), path.Evaluate(corner), 1e-3f);
        Assert.Equal(10f, path.Length, 3);
        VectorAssert.Near(Vector3.UnitZ, path.Tangent(corner - 0.01f), 1e-3f);
        VectorAssert.Near(Vector3.UnitX, path.Tangent(corner + 0.01f), 1e-3f);
        // Sweeps across the doubled point too, where the tangent must still have unit length
        // although the two points give no direction.
        for (float f = 0f; f <= 1f; f += 0.01f) Assert.Equal(1f, path.Tangent(f).Length(), 4);
    }

    [Theory]
    [InlineData(SplineInterpolation.Linear, SplineEnds.Clamp)]
    [InlineData(SplineInterpolation.Linear, SplineEnds.Loop)]
    [InlineData(SplineInterpolation.CatmullRom, SplineEnds.Clamp)]
    [InlineData(SplineInterpolation.CatmullRom, SplineEnds.Loop)]
    public void PathWithNoExtentStaysFinite(SplineInterpolation interpolation, SplineEnds ends)
    {
        var spot = new Vector3(3, 1, -2);
        // With a total length of zero, dividing by it would give NaN. The path must return the
        // exact spot, hence the zero tolerance, and still supply a unit tangent.
        var path = new SplinePath(new[] { spot, spot, spot }, interpolation, ends);
        Assert.Equal(0f, path.Length);
        foreach (float f in new[] { 0f, 0.5f, 1f })
        {
            VectorAssert.Near(spot, path.Evaluate(f), 0f);
            var tangent = path.Tangent(f);
            VectorAssert.Finite(tangent);
            Assert.Equal(1f, tangent.Length(), 5);
        }
        // Even the last point is at 0 here, unlike on a clamped path that has some length.
        Assert.Equal(0f, path.FractionAtPoint(path.Points.Count - 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsAreRejected(int count)
    {
        var ex = Assert.Throws<ArgumentException>(() => new SplinePath(_straight.Take(count)));
        Assert.Contains("2 points", ex.Message);
    }

    [Fact]
    public void BadPointsAreRejected()
    {
        // A null sequence gets its own exception type, while a NaN coordinate counts as a bad
        // argument.
        Assert.Throws<ArgumentNullException>(() => new SplinePath(null!));
        Assert.Throws<ArgumentException>(() => new SplinePath(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
    }

    [Fact]
    public void ReadingThePathDoesNotAllocate()
    {
        var path = new SplinePath(_wiggle, SplineInterpolation.CatmullRom, SplineEnds.Loop);
        var sum = Vector3.Zero;
        // Reads the path once outside the measured block, so work done only on a first call to
        // these two methods is not counted.
        sum += path.Evaluate(0.3f) + path.Tangent(0.3f);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Climbs to about 13.7, so the reads also go through the wrapping of a loop many
                // times.
                float f = i * 0.0137f;
                sum += path.Evaluate(f) + path.Tangent(f);
                path.Sample(f, out var p, out var t);
                sum += p + t;
            }
        }));
        VectorAssert.Finite(sum);
    }
}
