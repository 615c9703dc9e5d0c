using hole.content;
using hole.platform.input;
using hole.platform.physics;

namespace hole.core;

/// <summary>Steers a hole from the arrow keys; keypad plus and minus change its level (a debugging aid).</summary>
public sealed class HoleKeyboardController : HoleController
{
    public const float JOYSTICK_SENSITIVITY = HoleSteering.JOYSTICK_SENSITIVITY;

    private int _wallLayer;
    [NonSerialized] private List<RaycastHit> _translationRaycasts = new();
    [NonSerialized] private InputState? _input;
    [NonSerialized] private PhysicsWorld? _physics;

    protected override void Start()
    {
        _wallLayer = ProjectSettings.GetMask(ProjectSettings.INVISIBLE_WALL_LAYER);
        _input = PlayerInput.Of(World);
        _physics = World.Services.Get<PhysicsWorld>();
    }

    protected override void Update()
    {
        if (Hole is null) return;
        _input ??= PlayerInput.Of(World);
        var input = _input;
        float h = 0f, v = 0f;
        if (input is not null)
        {
            h = input.GetKey(Key.Left) ? -1f : input.GetKey(Key.Right) ? 1f : 0f;
            v = input.GetKey(Key.Up) ? 1f : input.GetKey(Key.Down) ? -1f : 0f;
            if (input.GetKeyDown(Key.KeypadPlus)) ChangeLevel(Hole.Level + 1);
            if (input.GetKeyDown(Key.KeypadMinus)) ChangeLevel(Hole.Level - 1);
        }
        HoleSteering.Steer(Hole, CanMove, h, v, Time.DeltaTime, _physics, _wallLayer, _translationRaycasts);
    }

    private void ChangeLevel(int level)
    {
        Hole!.SetLevel(level);
        World.Log.Line("Set level " + Hole.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
