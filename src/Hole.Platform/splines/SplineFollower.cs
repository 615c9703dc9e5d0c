using hole.platform.core;

namespace hole.platform.splines;

/// <summary>
/// Moves its object along a path each frame at its speed, forwards or backwards, with a lateral
/// offset, turned to the heading it travels (it stays upright). With no path it does nothing and leaves the object where it is. Open paths stop at
/// their ends; loops wrap.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplineFollowerState _state = new();

    /// <summary>Turn the object to the heading it travels; off leaves its rotation alone.</summary>
    public bool followRotation = true;

    public SplinePath? Path
    {
        get => _state.Path;
        set
        {
            _state.Path = value;
            Place();
        }
    }

    /// <summary>Fraction of the path's length, 0 at its first point.</summary>
    public float Position
    {
        get => _state.Position;
        set
        {
            _state.Position = value;
            Place();
        }
    }

    /// <summary>World units per second, never negative; see <see cref="Direction"/>.</summary>
    public float Speed
    {
        get => _state.Speed;
        set => _state.Speed = value;
    }

    public SplineDirection Direction
    {
        get => _state.Direction;
        set => _state.Direction = value;
    }

    /// <summary>Offset to the path's right (its own tangent's right, whichever way the object travels).</summary>
    public float LateralOffset
    {
        get => _state.LateralOffset;
        set => _state.LateralOffset = value;
    }

    public bool ReachedEnd => _state.ReachedEnd;

    protected override void Update()
    {
        if (_state.Path is null) return;
        _state.Advance(Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        if (!_state.Sample(out var position, out var forward)) return;
        if (followRotation)
            Transform.SetPositionAndRotation(position, Rotations.Heading(SplineFollowerState.Heading(forward)));
        else
            Transform.Position = position;
    }
}
