using hole.platform.input;
using hole.platform.ui;

namespace hole.core;

/// <summary>
/// Steers the player's hole from the "Horizontal" and "Vertical" axes: the on-screen stick, the
/// gamepad and the arrow keys. An enabled <see cref="IHolePilot"/> on the hole takes the place
/// of the axes (development runs that play by themselves).
/// </summary>
public sealed class HoleJoystickController : HoleController
{
    public const float JOYSTICK_SENSITIVITY = HoleSteering.JOYSTICK_SENSITIVITY;

    [NonSerialized] private InputState? _input;
    [NonSerialized] private IHolePilot? _pilot;

    /// <summary>Found on the hole at the start; a pilot added later is handed over here.</summary>
    public IHolePilot? Pilot { get => _pilot; set => _pilot = value; }

    protected override void Start()
    {
        base.Start();
        _input = PlayerInput.Of(World);
        _pilot ??= GetComponent<IHolePilot>();
    }

    protected override void Update()
    {
        if (Hole is null) return;
        float h, v;
        if (_pilot is { IsActiveAndEnabled: true } pilot) pilot.GetAxes(out h, out v);
        else
        {
            _input ??= PlayerInput.Of(World);
            h = _input?.GetAxis(InputState.HORIZONTAL) ?? 0f;
            v = _input?.GetAxis(InputState.VERTICAL) ?? 0f;
        }
        Steer(Hole, h, v);
    }
}
