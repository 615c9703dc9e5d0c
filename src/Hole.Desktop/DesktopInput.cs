using hole.platform.core;
using hole.platform.input;
using hole.platform.ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace hole.desktop;

/// <summary>
/// The world's input pass. With a window it takes the keyboard from the window's key and text
/// events (so taps shorter than a frame and key repeats are kept), polls the mouse and the first
/// gamepad, then latches the frame's input and routes the pointer to the interface, which also
/// moves the floating stick. Headless, it latches an input nobody writes to, so the loop is the same.
/// The system gives no IME composition events through MonoGame: composed text arrives when committed.
/// </summary>
public sealed class DesktopInput : IFramePhase
{
    private const float WHEEL_NOTCH = 120f;

    private GameWindow? _window;
    private Func<bool>? _isActive;
    private int _lastWheel;
    private bool _hadFocus;

    private readonly GameWorld _world;

    private static readonly (Buttons, PadButton)[] _padButtons =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
    ];

    public DesktopInput(GameWorld world)
    {
        _world = world;
        State = new InputState(world.Log);
        world.Services.Set(State);
        Ui = new UiInput(world, State);
        world.InputPhase = this;
        Rumble = new GamepadRumble(() => world.Time.RealTime);
    }

    /// <summary>The gamepad's motors; registered in the world once a window exists (headless has no gamepad).</summary>
    public GamepadRumble Rumble { get; }

    public InputState State { get; }
    public UiInput Ui { get; }

    /// <summary>Starts listening to a window; <paramref name="isActive"/> says whether it has the focus.</summary>
    public void Attach(GameWindow window, Func<bool> isActive)
    {
        _window = window;
        _isActive = isActive;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        window.TextInput += OnTextInput;
        _lastWheel = Mouse.GetState().ScrollWheelValue;
        _world.Services.Set<IRumble>(Rumble);
    }

    public void Detach()
    {
        if (_window is null) return;
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _window.TextInput -= OnTextInput;
        _window = null;
        _world.Services.RemoveIf<IRumble>(Rumble);
    }

    /// <summary>Timed events replayed into the input before each frame (<c>--input</c>), headless or in the window.</summary>
    public InputScript? Script { get; set; }

    public void Run(GameWorld world)
    {
        if (_window is not null)
        {
            Poll();
            Rumble.Update();
        }
        Script?.Feed(State.Writer, world.Time.UnscaledTime);
        State.BeginFrame();
        Ui.Process();
    }

    private void Poll()
    {
        var w = State.Writer;
        bool active = _isActive?.Invoke() ?? true;
        if (!active)
        {
            // Keys released while another window had the focus never reach us: nothing may stay held.
            if (_hadFocus) w.ReleaseAll();
            _hadFocus = false;
            return;
        }
        _hadFocus = true;
        var mouse = Mouse.GetState();
        if (Script is not { DrivesPointer: true })
        {
            w.SetPointerPosition(new System.Numerics.Vector2(mouse.X, mouse.Y));
            w.SetPointerButton(mouse.LeftButton == ButtonState.Pressed);
            int wheel = mouse.ScrollWheelValue;
            if (wheel != _lastWheel) w.AddScroll((wheel - _lastWheel) / WHEEL_NOTCH);
            _lastWheel = wheel;
        }
        var pad = GamePad.GetState(PlayerIndex.One);
        var stick = pad.IsConnected ? pad.ThumbSticks.Left : Vector2.Zero;
        w.SetGamepadLeftStick(new System.Numerics.Vector2(stick.X, stick.Y));
        // A script drives the pad alone; a real pad with nothing pressed would let its buttons go.
        if (!pad.IsConnected) return;
        foreach (var (button, padButton) in _padButtons) w.SetPadButton(padButton, pad.IsButtonDown(button));
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => State.Writer.SetKey(KeyMap.ToKey(e.Key), true);

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => State.Writer.SetKey(KeyMap.ToKey(e.Key), false);

    private void OnTextInput(object? sender, TextInputEventArgs e) => State.Writer.TypeText(e.Character);
}
