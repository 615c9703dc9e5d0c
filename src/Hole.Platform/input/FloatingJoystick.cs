using System.Numerics;

namespace hole.platform.input;

/// <summary>
/// The on-screen stick: a press that does not land on the user interface puts the stick's
/// centre under the finger; dragging deflects it up to <see cref="Radius"/> pixels; release
/// hides it and returns it to zero. Positions are screen pixels (y down); <see cref="Value"/>
/// is y-up, so dragging towards the top of the screen reads +1 on "Vertical".
/// </summary>
public sealed class FloatingJoystick
{
    public const float DEFAULT_RADIUS = 100f;

    private bool _enabled = true;
    private float _radius = DEFAULT_RADIUS;

    /// <summary>Off in menus: a disabled stick is released at once and ignores presses.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Release();
        }
    }

    /// <summary>Full deflection distance in screen pixels (a canvas radius times the canvas scale).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value > 0f && float.IsFinite(value) ? value : DEFAULT_RADIUS;
    }

    /// <summary>True while a finger holds the stick; the backend draws it only then.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where the press started, in screen pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The knob in screen pixels: the pointer, kept within <see cref="Radius"/> of <see cref="Origin"/>.</summary>
    public Vector2 Knob { get; private set; }

    /// <summary>Deflection in the unit circle, x right and y up.</summary>
    public Vector2 Value { get; private set; }

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;

    /// <summary>Follows this frame's pointer; <paramref name="pressIsOverUi"/> says whether this frame's press hit an interface element.</summary>
    public void Update(InputState input, bool pressIsOverUi)
    {
        if (!_enabled) return;
        bool pressed = input.PointerPressed;
        bool released = input.PointerReleased;
        // A release and a new press in one frame: the old hold ended first.
        if (pressed && released && input.PointerHeld)
        {
            Release();
            released = false;
        }
        if (pressed && !pressIsOverUi)
        {
            IsHeld = true;
            Origin = input.PointerPosition;
        }
        if (IsHeld) Follow(input.PointerPosition);
        if (released || (IsHeld && !input.PointerHeld && !pressed)) Release();
    }

    public void Release()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        Knob = Origin;
    }

    private void Follow(Vector2 pointer)
    {
        var offset = (pointer - Origin) / _radius;
        float length = offset.Length();
        if (length > 1f) offset /= length;
        Knob = Origin + offset * _radius;
        Value = new Vector2(offset.X, -offset.Y);
    }
}
