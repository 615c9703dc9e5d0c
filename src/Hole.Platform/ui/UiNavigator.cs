using System.Numerics;
using hole.platform.core;
using hole.platform.input;

namespace hole.platform.ui;

/// <summary>
/// The keyboard and gamepad side of one world's interface. Each frame, after the pointer, it
/// reads arrows, Tab and Shift+Tab, the d-pad and the left stick (focus moves), Enter, Space and A
/// (press the focused control), Escape and B (the top scope's way back). The focus lives in the
/// top-most <see cref="FocusScope"/>; with no scope shown, nothing is read, so the arrows that
/// steer the hole in a match are left alone. The focus is shown once a key or button has been
/// used and hidden again when the pointer is pressed.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>How far the stick must lean (0..1) before it counts as one step; it must come back under it for the next.</summary>
    public const float STICK_STEP = 0.5f;

    private readonly GameWorld _world;
    private readonly List<FocusScope> _scopes = new();
    private readonly List<Selectable> _controls = new();
    private long _stamp;
    private FocusScope? _top;
    private bool _stickCentred = true;
    private int _backFrame = -1;
    private int _frame;
    private Image? _frameImage;

    private UiNavigator(GameWorld world) => _world = world;

    public static UiNavigator For(GameWorld world) => world.Services.GetOrCreate(world, static w => new UiNavigator(w));

    public static UiNavigator? Find(GameWorld world) => world.Services.Get<UiNavigator>();

    public Selectable? Focused { get; private set; }

    /// <summary>Colour of the outline drawn round the focused control; it pulses in opacity.</summary>
    public Color FrameColor { get; set; } = new(1f, 0.8f, 0.22f);

    /// <summary>How far the outline stands out of the control, in canvas units.</summary>
    public const float FRAME_MARGIN = 7f;

    /// <summary>True after a key or pad button worked the interface, until the pointer is pressed.</summary>
    public bool ShowFocus { get; set; }

    /// <summary>Whether Escape or B went to a scope this frame (a pause key must not reopen what it just closed).</summary>
    public bool HandledBackThisFrame => _backFrame == _frame;

    /// <summary>The top-most scope shown, or null.</summary>
    public FocusScope? ActiveScope
    {
        get
        {
            FocusScope? best = null;
            int bestOrder = int.MinValue;
            foreach (var s in _scopes)
            {
                if (!s.IsAlive || !s.IsActiveAndEnabled) continue;
                int order = (s.Transform as RectTransform)?.RootCanvas?.SortingOrder ?? 0;
                if (best is null || order > bestOrder || (order == bestOrder && s.ShownStamp > best.ShownStamp))
                {
                    best = s;
                    bestOrder = order;
                }
            }
            return best;
        }
    }

    internal long NextStamp() => ++_stamp;

    internal void Register(FocusScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Focuses <paramref name="control"/> (the focus sound is heard); ignored for a control that cannot be pressed.</summary>
    public void Focus(Selectable control)
    {
        if (!control.IsInteractable() || ReferenceEquals(control, Focused)) return;
        Focused = control;
        // The scope the control belongs to remembers it, so a popup opened with a chosen focus keeps it once it is on top.
        if (control.GetComponentInParent<FocusScope>() is { } owner) owner.LastFocused = control;
        UiFeedback.Find(_world)?.RaiseFocusMoved(control);
    }

    /// <summary>Reads this frame's keys and buttons. Called by the world's interface input after the pointer.</summary>
    public void Process(InputState input)
    {
        _frame = input.Frame;
        if (input.PointerPressed) ShowFocus = false;
        var top = ActiveScope;
        if (!ReferenceEquals(top, _top))
        {
            _top = top;
            Focused = null;
        }
        if (top is null)
        {
            Focused = null;
            UpdateFrame();
            return;
        }
        EnsureFocus(top);
        ProcessKeys(input);
        UpdateFrame();
    }

    private void ProcessKeys(InputState input)
    {

        NavDirection? move = null;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DPadUp)) move = NavDirection.Up;
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DPadDown)) move = NavDirection.Down;
        else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft)) move = NavDirection.Left;
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight)) move = NavDirection.Right;
        else if (input.GetKeyDown(Key.Tab))
            move = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? NavDirection.Previous : NavDirection.Next;
        else if (StickStep(input.GamepadLeftStick) is { } lean) move = lean;

        if (move is { } direction)
        {
            ShowFocus = true;
            Move(direction);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A))
        {
            ShowFocus = true;
            Submit();
        }
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
        {
            ShowFocus = true;
            if (_top?.GoBack() == true) _backFrame = _frame;
        }
    }

    /// <summary>Moves the focus one step; false when the scope took it or nothing lies that way.</summary>
    public bool Move(NavDirection direction)
    {
        var top = _top ?? ActiveScope;
        if (top is null) return false;
        if (top.Steer?.Invoke(direction) == true) return false;
        top.CollectControls(_controls);
        if (_controls.Count == 0) return false;
        var from = Focused is not null && _controls.Contains(Focused) ? Focused : null;
        Selectable? next;
        if (from is null) next = Default(top);
        else if (direction is NavDirection.Next or NavDirection.Previous)
        {
            int i = _controls.IndexOf(from) + (direction == NavDirection.Next ? 1 : -1);
            next = _controls[(i + _controls.Count) % _controls.Count];
        }
        else next = Nearest(from, direction);
        if (next is null || ReferenceEquals(next, Focused)) return false;
        _top = top;
        Focus(next);
        return true;
    }

    /// <summary>Presses the focused control: a button clicks, a text field starts editing.</summary>
    public bool Submit()
    {
        if (_top is { } top) EnsureFocus(top);
        switch (Focused)
        {
            case Button button when button.IsInteractable():
                button.Click();
                return true;
            case TextInput field when field.IsInteractable():
                field.Focus();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The outline hangs under the focused control, drawn over it, and follows it wherever the focus goes.</summary>
    private void UpdateFrame()
    {
        var target = ShowFocus ? Focused : null;
        if (target is null || !target.IsAlive)
        {
            if (_frameImage is { IsAlive: true } idle && idle.GameObject.ActiveSelf) idle.GameObject.SetActive(false);
            return;
        }
        if (_frameImage is not { IsAlive: true })
        {
            var go = GameObject.CreateUi(_world, "Focus Frame", target.Transform);
            _frameImage = go.AddComponent<Image>();
            _frameImage.RaycastTarget = false;
        }
        var frame = _frameImage;
        var rect = (RectTransform)frame.Transform;
        var owner = target.TargetGraphic?.Transform ?? target.Transform;
        if (!ReferenceEquals(rect.Parent, owner)) rect.SetParent(owner, false);
        rect.SetAsLastSibling();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(FRAME_MARGIN * 2f, FRAME_MARGIN * 2f);
        rect.LocalScale = Vector3.One;
        bool round = target.TargetGraphic is Image { Sprite: Sprites.CIRCLE };
        frame.Sprite = round ? Sprites.CIRCLE_OUTLINE : Sprites.ROUNDED_RECT_OUTLINE;
        float pulse = 0.75f + 0.25f * MathF.Sin(_world.Time.UnscaledTime * 6f);
        frame.Color = FrameColor.WithAlpha(FrameColor.A * pulse);
        if (!frame.GameObject.ActiveSelf) frame.GameObject.SetActive(true);
    }

    private void EnsureFocus(FocusScope top)
    {
        if (Focused is { } f && f.IsAlive && f.IsInteractable() && f.Transform.IsChildOf(top.Transform)) return;
        top.CollectControls(_controls);
        Focused = null;
        if (top.LastFocused is { } last && last.IsAlive && _controls.Contains(last)) Focused = last;
        else Focused = Default(top);
        if (Focused is not null) top.LastFocused = Focused;
    }

    private Selectable? Default(FocusScope top)
    {
        if (top.firstSelected is { } first && _controls.Contains(first)) return first;
        return _controls.Count > 0 ? _controls[0] : null;
    }

    /// <summary>
    /// The control that way: among those overlapping the focused one across the move (in its beam)
    /// the nearest; failing any, the best of nearness and straightness.
    /// </summary>
    private Selectable? Nearest(Selectable from, NavDirection direction)
    {
        var origin = Bounds(from);
        bool vertical = direction is NavDirection.Up or NavDirection.Down;
        float sign = direction is NavDirection.Up or NavDirection.Right ? 1f : -1f;
        Selectable? bestBeam = null, bestOther = null;
        float beamScore = float.MaxValue, otherScore = float.MaxValue;
        foreach (var c in _controls)
        {
            if (ReferenceEquals(c, from)) continue;
            var r = Bounds(c);
            var d = r.Center - origin.Center;
            float along = (vertical ? d.Y : d.X) * sign;
            if (along <= 1f) continue;
            float across = MathF.Abs(vertical ? d.X : d.Y);
            bool inBeam = vertical ? r.X < origin.XMax && r.XMax > origin.X : r.Y < origin.YMax && r.YMax > origin.Y;
            if (inBeam)
            {
                float score = along + across * 0.01f;
                if (score < beamScore) (beamScore, bestBeam) = (score, c);
            }
            else
            {
                // Straight ahead beats nearer but off to the side.
                float score = along + across * 2f;
                if (score < otherScore) (otherScore, bestOther) = (score, c);
            }
        }
        return bestBeam ?? bestOther;
    }

    private static UiRect Bounds(Selectable s)
    {
        var t = s.TargetGraphic?.Transform ?? s.Transform;
        return t is RectTransform rect ? rect.CanvasRect : default;
    }

    private NavDirection? StickStep(Vector2 stick)
    {
        float lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean < STICK_STEP)
        {
            _stickCentred = true;
            return null;
        }
        if (!_stickCentred) return null;
        _stickCentred = false;
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) return stick.Y > 0f ? NavDirection.Up : NavDirection.Down;
        return stick.X > 0f ? NavDirection.Right : NavDirection.Left;
    }
}
