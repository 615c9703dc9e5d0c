using System.Numerics;

namespace hole.platform.splines;

/// <summary>
/// Where a walker, car or animal is on its path and how it moves along it. Holds no scene objects:
/// a follower component advances it each frame and copies <see cref="Sample"/> into its transform.
/// </summary>
/// <remarks>
/// <see cref="LateralOffset"/> is measured from the path's own tangent (first point towards last),
/// not from the direction of travel. Positive is the path's right: the side a +90 degree heading
/// turn from the tangent faces, <c>normalize(cross(up, tangent))</c>, so a path running along +z
/// has its right at +x. A follower keeps its geometric side when it turns round, which is what
/// a lane is. For keep-right two-way traffic on one centre line, give forward followers
/// <c>+w</c> and backward followers <c>-w</c>; a car that turns round at a clamped end must
/// negate its offset too if it is to change lanes.
/// </remarks>
[Serializable] // a follower's copy gets its own state
public sealed class SplineFollowerState
{
    private const float DEGENERATE_SQUARED = 1e-12f;

    private SplinePath? _path;
    private float _position;
    private float _speed;
    private SplineDirection _direction;
    private float _lateralOffset;

    /// <summary>The path to follow; null stands still. Setting it brings <see cref="Position"/> into the new path's range.</summary>
    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            _position = Normalize(_position);
        }
    }

    /// <summary>Fraction of the path's length, 0 at the first point. Clamped to [0, 1] on an open path (or with no path), wrapped into [0, 1) on a loop.</summary>
    public float Position
    {
        get => _position;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Position must be finite.");
            _position = Normalize(value);
        }
    }

    /// <summary>World units per second along the path. Never negative: reverse with <see cref="Direction"/>.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be finite and not negative.");
            _speed = value;
        }
    }

    public SplineDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, null);
            _direction = value;
        }
    }

    /// <summary>
    /// World units to the path's right (see the remarks on the type); negative is to its left.
    /// On a linear path the offset point jumps across each corner; offset lanes read better on a Catmull-Rom path.
    /// </summary>
    public float LateralOffset
    {
        get => _lateralOffset;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Offset must be finite.");
            _lateralOffset = value;
        }
    }

    /// <summary>
    /// True while the follower sits at the end of an open path it is travelling towards: 1 going
    /// forward, 0 going backward. Turning round clears it. A path of zero length counts as reached.
    /// Never true on a loop or with no path.
    /// </summary>
    public bool ReachedEnd
    {
        get
        {
            if (_path is null || _path.IsLoop) return false;
            if (_path.Length <= 0f) return true;
            return _direction == SplineDirection.Forward ? _position >= 1f : _position <= 0f;
        }
    }

    /// <summary>Moves <see cref="Speed"/> × <paramref name="deltaTime"/> along the path, stopping at an open end and wrapping round a loop.</summary>
    /// <returns>True when this step brought the follower to the end of an open path.</returns>
    public bool Advance(float deltaTime)
    {
        var path = _path;
        if (path is null || path.Length <= 0f || _speed <= 0f || !(deltaTime > 0f)) return false;
        if (ReachedEnd) return false;

        float step = _speed * deltaTime / path.Length;
        if (!float.IsFinite(step)) return false;
        if (path.IsLoop) step -= MathF.Floor(step);
        float next = _direction == SplineDirection.Forward ? _position + step : _position - step;
        _position = path.NormalizeFraction(next);
        return ReachedEnd;
    }

    /// <summary>
    /// World position (lateral offset included) and unit facing: the path's tangent, turned round
    /// when travelling backward.
    /// </summary>
    /// <returns>False with no path; the outputs are then the origin and +z.</returns>
    public bool Sample(out Vector3 position, out Vector3 forward)
    {
        if (_path is null)
        {
            position = Vector3.Zero;
            forward = Vector3.UnitZ;
            return false;
        }

        _path.Sample(_position, out position, out var tangent);
        if (_lateralOffset != 0f)
        {
            // Right is kept level and full length, so a car on a ramp keeps its lane width instead of
            // tilting off the road; a vertical tangent has no right and gets no offset.
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            float lengthSquared = right.LengthSquared();
            if (lengthSquared > DEGENERATE_SQUARED) position += right * (_lateralOffset / MathF.Sqrt(lengthSquared));
        }
        forward = _direction == SplineDirection.Forward ? tangent : -tangent;
        return true;
    }

    /// <summary>
    /// Heading in degrees in [0, 360) of a facing direction: 0 faces +z, 90 faces +x, matching a
    /// rotation about +y. A direction with no horizontal part gives 0.
    /// </summary>
    public static float Heading(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z <= DEGENERATE_SQUARED) return 0f;
        float degrees = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    private float Normalize(float fraction) =>
        _path is null ? Math.Clamp(fraction, 0f, 1f) : _path.NormalizeFraction(fraction);
}
