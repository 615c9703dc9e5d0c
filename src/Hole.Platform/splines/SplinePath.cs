using System.Collections.ObjectModel;
using System.Numerics;

namespace hole.platform.splines;

/// <summary>
/// An authored path through a list of points, measured by arc length: a fraction of 0.5 is halfway
/// along the path's length, whatever the spacing of the points, so a follower stepping the fraction
/// evenly moves at constant speed. Immutable; all tables are built in the constructor and reading
/// the path never allocates.
/// </summary>
public sealed class SplinePath
{
    // Curve segments are measured as chords of at most this length (within the count limits). Finer
    // costs 12 bytes a span; coarser lets the pace wobble by a percent or more round tight bends.
    private const float CURVE_SPAN_LENGTH = 0.1f;
    private const int MIN_CURVE_SPANS = 16;
    private const int MAX_CURVE_SPANS = 512;
    private const int NEWTON_STEPS = 2;
    private const float KNOT_FLOOR = 1e-4f;
    private const float DEGENERATE_SQUARED = 1e-12f;

    private readonly Vector3[] _points;
    private readonly ReadOnlyCollection<Vector3> _readOnlyPoints;

    // Segment i runs from point i to point i + 1 (wrapping on a loop) as a*u^3 + b*u^2 + c*u + d, u in [0, 1].
    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly Vector3[] _d;

    // _distance[k] is the arc length at the start of span k, which runs over u in
    // [_spanStartU[k], its end] of segment _spanSegment[k]; the extra last entry is the length.
    private readonly float[] _distance;
    private readonly int[] _spanSegment;
    private readonly float[] _spanStartU;
    private readonly int[] _segmentFirstSpan;
    private readonly Vector3 _fallbackTangent;

    /// <param name="points">At least two points. On a loop, a last point equal to the first is dropped: the loop closes by itself.</param>
    /// <exception cref="ArgumentException">Fewer than two points, or a point that is not finite.</exception>
    public SplinePath(
        IEnumerable<Vector3> points,
        SplineInterpolation interpolation = SplineInterpolation.Linear,
        SplineEnds ends = SplineEnds.Clamp,
        string? name = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!Enum.IsDefined(interpolation)) throw new ArgumentOutOfRangeException(nameof(interpolation), interpolation, null);
        if (!Enum.IsDefined(ends)) throw new ArgumentOutOfRangeException(nameof(ends), ends, null);

        var list = points.ToList();
        if (list.Count < 2)
            throw new ArgumentException($"A path needs at least 2 points, got {list.Count}.", nameof(points));
        for (int i = 0; i < list.Count; i++)
        {
            if (!float.IsFinite(list[i].X) || !float.IsFinite(list[i].Y) || !float.IsFinite(list[i].Z))
                throw new ArgumentException($"Point {i} is not finite: {list[i]}.", nameof(points));
        }
        if (ends == SplineEnds.Loop && list.Count > 2 && list[^1] == list[0]) list.RemoveAt(list.Count - 1);

        _points = list.ToArray();
        _readOnlyPoints = Array.AsReadOnly(_points);
        Interpolation = interpolation;
        Ends = ends;
        Name = name;

        int segments = ends == SplineEnds.Loop ? _points.Length : _points.Length - 1;
        _a = new Vector3[segments];
        _b = new Vector3[segments];
        _c = new Vector3[segments];
        _d = new Vector3[segments];
        for (int s = 0; s < segments; s++) BuildSegment(s);

        _segmentFirstSpan = new int[segments + 1];
        for (int s = 0; s < segments; s++) _segmentFirstSpan[s + 1] = _segmentFirstSpan[s] + SpanCount(s);
        int spans = _segmentFirstSpan[segments];
        _distance = new float[spans + 1];
        _spanSegment = new int[spans];
        _spanStartU = new float[spans];
        double total = 0;
        for (int s = 0; s < segments; s++)
        {
            int first = _segmentFirstSpan[s];
            int count = _segmentFirstSpan[s + 1] - first;
            var previous = _d[s];
            for (int j = 0; j < count; j++)
            {
                _spanSegment[first + j] = s;
                _spanStartU[first + j] = (float)j / count;
                var next = SegmentPoint(s, (float)(j + 1) / count);
                total += Vector3.Distance(previous, next);
                _distance[first + j + 1] = (float)total;
                previous = next;
            }
        }
        Length = _distance[spans];

        _fallbackTangent = Vector3.UnitZ;
        for (int s = 0; s < segments; s++)
        {
            var chord = SegmentPoint(s, 1f) - _d[s];
            if (chord.LengthSquared() > DEGENERATE_SQUARED)
            {
                _fallbackTangent = Vector3.Normalize(chord);
                break;
            }
        }
    }

    /// <summary>The points the path runs through, in order.</summary>
    public IReadOnlyList<Vector3> Points => _readOnlyPoints;
    public SplineInterpolation Interpolation { get; }
    public SplineEnds Ends { get; }
    public bool IsLoop => Ends == SplineEnds.Loop;

    /// <summary>For debugging only.</summary>
    public string? Name { get; }

    /// <summary>World units along the path; a loop includes the run from the last point back to the first. May be 0.</summary>
    public float Length { get; }

    /// <summary>Brings a fraction into range: clamped to [0, 1] on an open path, wrapped into [0, 1) on a loop. NaN becomes 0.</summary>
    public float NormalizeFraction(float fraction)
    {
        if (float.IsNaN(fraction)) return 0f;
        if (!IsLoop) return Math.Clamp(fraction, 0f, 1f);
        if (float.IsInfinity(fraction)) return 0f;
        float wrapped = fraction - MathF.Floor(fraction);
        // A tiny negative fraction wraps to 1 - epsilon, which rounds to 1.
        return wrapped >= 1f ? 0f : wrapped;
    }

    /// <summary>The fraction of the length at which the path passes through <c>Points[index]</c>.</summary>
    public float FractionAtPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
        if (Length <= 0f) return 0f;
        return Math.Min(_distance[_segmentFirstSpan[index]] / Length, 1f);
    }

    /// <summary>The position at <paramref name="fraction"/> of the length (normalized first, see <see cref="NormalizeFraction"/>).</summary>
    public Vector3 Evaluate(float fraction)
    {
        Sample(fraction, out var position, out _);
        return position;
    }

    /// <summary>The unit direction of forward travel at <paramref name="fraction"/>. Never zero: a path with no extent faces +z.</summary>
    public Vector3 Tangent(float fraction)
    {
        Sample(fraction, out _, out var tangent);
        return tangent;
    }

    /// <summary>Position and unit forward tangent at <paramref name="fraction"/> of the length, in one lookup.</summary>
    public void Sample(float fraction, out Vector3 position, out Vector3 tangent)
    {
        float distance = NormalizeFraction(fraction) * Length;
        int span = FindSpan(distance);
        float start = _distance[span];
        float spanLength = _distance[span + 1] - start;
        float along = spanLength > 0f ? Math.Clamp((distance - start) / spanLength, 0f, 1f) : 0f;

        int segment = _spanSegment[span];
        float u0 = _spanStartU[span];
        float u1 = span + 1 < _spanSegment.Length && _spanSegment[span + 1] == segment ? _spanStartU[span + 1] : 1f;
        float u = u0 + along * (u1 - u0);
        if (Interpolation != SplineInterpolation.Linear && along > 0f && along < 1f)
        {
            // The curve's pace changes inside a span near tight bends, so a straight blend of u there
            // wobbles the speed by about half a percent. Newton steps on the distance from the span's start fix it.
            var spanStart = SegmentPoint(segment, u0);
            float wanted = distance - start;
            for (int i = 0; i < NEWTON_STEPS; i++)
            {
                var offset = SegmentPoint(segment, u) - spanStart;
                float reached = offset.Length();
                if (reached <= 0f) break;
                float pace = Vector3.Dot(offset, SegmentVelocity(segment, u)) / reached;
                if (pace <= 0f) break;
                u = Math.Clamp(u - (reached - wanted) / pace, u0, u1);
            }
        }
        position = SegmentPoint(segment, u);

        var derivative = SegmentVelocity(segment, u);
        if (derivative.LengthSquared() <= DEGENERATE_SQUARED)
        {
            // Zero velocity at a doubled point: the span's chord still says which way the path goes.
            derivative = SegmentPoint(segment, u1) - SegmentPoint(segment, u0);
        }
        tangent = derivative.LengthSquared() > DEGENERATE_SQUARED ? Vector3.Normalize(derivative) : _fallbackTangent;
    }

    public override string ToString() =>
        $"SplinePath '{Name ?? "unnamed"}' ({_points.Length} points, {Interpolation}, {Ends}, length {Length:0.###})";

    /// <summary>The span holding <paramref name="distance"/>, never one of zero length unless the whole path has none.</summary>
    private int FindSpan(float distance)
    {
        int spans = _distance.Length - 1;
        // First table entry strictly beyond the distance; the span before it contains the distance.
        int lo = 0, hi = _distance.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_distance[mid] > distance) hi = mid;
            else lo = mid + 1;
        }
        int span = Math.Clamp(lo - 1, 0, spans - 1);
        // At the very end the search lands past any zero-length tail spans; step back to one with a direction.
        while (span > 0 && _distance[span + 1] <= _distance[span]) span--;
        return span;
    }

    private Vector3 SegmentPoint(int segment, float u) =>
        ((_a[segment] * u + _b[segment]) * u + _c[segment]) * u + _d[segment];

    private int SpanCount(int segment)
    {
        if (Interpolation == SplineInterpolation.Linear) return 1;
        // A rough length from a few chords is enough to pick the count.
        const int PROBES = 8;
        float rough = 0f;
        var previous = _d[segment];
        for (int i = 1; i <= PROBES; i++)
        {
            var next = SegmentPoint(segment, (float)i / PROBES);
            rough += Vector3.Distance(previous, next);
            previous = next;
        }
        return Math.Clamp((int)MathF.Ceiling(rough / CURVE_SPAN_LENGTH), MIN_CURVE_SPANS, MAX_CURVE_SPANS);
    }

    private Vector3 SegmentVelocity(int segment, float u) =>
        (3f * u * _a[segment] + 2f * _b[segment]) * u + _c[segment];

    private void BuildSegment(int s)
    {
        int n = _points.Length;
        var p1 = _points[s];
        var p2 = _points[(s + 1) % n];
        if (Interpolation == SplineInterpolation.Linear)
        {
            _a[s] = Vector3.Zero;
            _b[s] = Vector3.Zero;
            _c[s] = p2 - p1;
            _d[s] = p1;
            return;
        }

        Vector3 p0, p3;
        if (IsLoop)
        {
            p0 = _points[(s - 1 + n) % n];
            p3 = _points[(s + 2) % n];
        }
        else
        {
            // Open ends mirror the neighbouring point, so the curve leaves the first point heading straight at the second.
            p0 = s > 0 ? _points[s - 1] : 2f * p1 - p2;
            p3 = s + 2 < n ? _points[s + 2] : 2f * p2 - p1;
        }

        // Centripetal knot spacing (square root of chord length), floored so doubled points do not divide by zero.
        float d01 = MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), KNOT_FLOOR);
        float d12 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), KNOT_FLOOR);
        float d23 = MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), KNOT_FLOOR);

        // End tangents of the segment as a cubic Hermite curve over u in [0, 1].
        var m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
        var m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;

        _a[s] = 2f * p1 - 2f * p2 + m1 + m2;
        _b[s] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        _c[s] = m1;
        _d[s] = p1;
    }
}
