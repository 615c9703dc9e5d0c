/*
 * Turns the held arrow keys into a stick deflection each frame and passes it to the base class's
 * Steer, which applies the movement gate and the walls.
 */
using hole.platform.input;

namespace hole.core;

/// <summary>Steers a hole from the arrow keys; keypad plus and minus change its level (a debugging aid).</summary>
public sealed class HoleKeyboardController : HoleController
{
    [NonSerialized] private InputState? _input;

    protected override void Start()
    {
        // The base fetches the physics world and wall mask; without them Steer would sweep for no
        // walls.
        base.Start();
        _input = PlayerInput.Of(World);
    }

    protected override void Update()
    {
        if (Hole is null) return;
        _input ??= PlayerInput.Of(World);
        var input = _input;
        float h = 0f, v = 0f;
        if (input is not null)
        {
            // Left wins over Right, and Up over Down; a diagonal is not normalised, so (1, 1) is
            // about 1.41 long.
            h = input.GetKey(Key.Left) ? -1f : input.GetKey(Key.Right) ? 1f : 0f;
            v = input.GetKey(Key.Up) ? 1f : input.GetKey(Key.Down) ? -1f : 0f;
            if (input.GetKeyDown(Key.KeypadPlus)) ChangeLevel(Hole.Level + 1);
            if (input.GetKeyDown(Key.KeypadMinus)) ChangeLevel(Hole.Level - 1);
        }
        Steer(Hole, h, v);
    }

    private void ChangeLevel(int level)
    {
        Hole!.SetLevel(level);
        World.Log.Line("Set level " + Hole.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
