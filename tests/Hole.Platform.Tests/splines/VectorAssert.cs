/*
 * Vector checks for the spline tests: one compares straight-line distance with a tolerance, which
 * may itself be reached, and the other requires three finite components.
 */
using System.Numerics;
using Xunit;

namespace hole.tests.splines;

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} within {tolerance}, got {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    public static void Finite(Vector3 v)
    {
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"Not finite: {v}");
    }
}
