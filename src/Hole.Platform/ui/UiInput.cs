using System.Numerics;
using hole.platform.core;
using hole.platform.input;

namespace hole.platform.ui;

/// <summary>
/// Routes one world's pointer to its interface, once per frame from the input pass
/// (<see cref="Process"/>). The pointer hits the top-most raycast target of the screen-space
/// canvases: canvases in front first, and within a canvas later siblings and children over
/// earlier ones. A handler is looked for on the hit object, then on its parents. A press goes
/// to the down handler; the release goes back to it; a click needs the press and release on
/// the same click handler with no drag between; a drag begins once the pointer moves more than
/// <see cref="DragThreshold"/> pixels from the press, and its events stay with the object that
/// was pressed wherever the pointer goes. World-space canvases take no pointer input.
/// </summary>
public sealed class UiInput
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly UiScreen _screen;
    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _groups = new();
    private float _dragThreshold = DEFAULT_DRAG_THRESHOLD;
    private bool _pressActive;
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private int _overUiFrame = -1;
    private bool _overUi;

    /// <summary>Creates the world's interface input and registers it, and <paramref name="input"/>, in the world's services.</summary>
    public UiInput(GameWorld world, InputState input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        World = world;
        Input = input;
        _screen = UiScreen.Of(world);
        world.Services.Set(this);
        world.Services.Set(input);
    }

    /// <summary>The world's interface input over <see cref="InputState.Of"/>, made the first time it is asked for.</summary>
    public static UiInput Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<UiInput>() ?? new UiInput(world, InputState.Of(world));
    }

    public GameWorld World { get; }
    public InputState Input { get; }

    /// <summary>In screen pixels.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0f, value);
    }

    /// <summary>Whether the pointer is over a raycast target now (as of this frame's input pass, or when first asked).</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (_overUiFrame != Input.Frame)
            {
                _overUi = Input.HasPointer && Raycast(Input.PointerPosition) is not null;
                _overUiFrame = Input.Frame;
            }
            return _overUi;
        }
    }

    /// <summary>Whether the last press landed on the interface (the on-screen stick ignores those).</summary>
    public bool PressStartedOverUi { get; private set; }

    public GameObject? PressedObject => _pressActive ? _data.PressedObject : null;
    public GameObject? DraggedObject => _data.IsDragging ? _dragTarget : null;
    public bool IsDragging => _data.IsDragging;

    /// <summary>The text field being edited, if any (the backend shows the on-screen keyboard meanwhile).</summary>
    public TextInput? FocusedTextInput { get; private set; }

    /// <summary>The top-most raycast target under a screen pixel (y down), or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        _screen.GetScreenCanvases(_groups);
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var canvas = _groups[i];
            var state = CanvasGroup.Evaluate(canvas.Transform.Parent);
            var hit = canvas.Raycast(canvas.ScreenToCanvas(screenPixel), state);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Handles this frame's pointer and keyboard. Call after <see cref="InputState.BeginFrame"/>.</summary>
    public void Process()
    {
        var input = Input;
        var position = input.PointerPosition;
        bool pressed = input.PointerPressed;
        bool released = input.PointerReleased;
        bool pressOverUi = false;

        // A release and a new press in one frame: the old press ended first.
        if (pressed && released && input.PointerHeld)
        {
            Release(position);
            released = false;
        }
        if (pressed) pressOverUi = Press(position);
        if (_pressActive) Move(position);
        if (released && _pressActive) Release(position);

        input.Joystick.Update(input, pressOverUi);

        if (FocusedTextInput is { } field)
        {
            if (!field.IsAlive || !field.IsFocused) FocusedTextInput = null;
            else
            {
                input.CaptureKeyboard();
                field.ProcessKeys(input);
            }
        }
        UiNavigator.For(World).Process(input);
    }

    internal void SetFocus(TextInput field)
    {
        if (ReferenceEquals(FocusedTextInput, field)) return;
        var previous = FocusedTextInput;
        FocusedTextInput = field;
        previous?.EndEdit();
    }

    internal void ClearFocus(TextInput field)
    {
        if (ReferenceEquals(FocusedTextInput, field)) FocusedTextInput = null;
    }

    private bool Press(Vector2 position)
    {
        var hitGraphic = Raycast(position);
        var hit = hitGraphic?.GameObject;
        _overUi = hit is not null;
        _overUiFrame = Input.Frame;
        PressStartedOverUi = hit is not null;

        if (FocusedTextInput is { } field && (hit is null || !hit.Transform.IsChildOf(field.Transform))) field.EndEdit();

        _pressActive = true;
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.Button = PointerButton.Left;
        _data.HitObject = hit;
        _data.IsDragging = false;
        _data.EligibleForClick = true;
        _data.DraggedObject = null;

        _pressTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        _data.PressedObject = _pressTarget ?? _clickTarget;
        Deliver<IPointerDownHandler>(_pressTarget, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
        return hit is not null;
    }

    private void Move(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (!_data.IsDragging && _dragTarget is not null && Vector2.Distance(position, _data.PressPosition) > _dragThreshold)
        {
            if (!IsReachable(_dragTarget))
            {
                _dragTarget = null;
                return;
            }
            _data.IsDragging = true;
            _data.EligibleForClick = false;
            _data.DraggedObject = _dragTarget;
            // The pressed control lets go when something else takes the drag (a button inside a scrolling list).
            if (_pressTarget is not null && !ReferenceEquals(_pressTarget, _dragTarget))
            {
                Deliver<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
                _pressTarget = null;
                _data.PressedObject = null;
            }
            Deliver<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d), "OnBeginDrag");
        }
        if (_data.IsDragging && _data.Delta != Vector2.Zero)
            Deliver<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d), "OnDrag");
    }

    private void Release(Vector2 position)
    {
        if (!_pressActive) return;
        _data.Delta = position - _data.Position;
        _data.Position = position;
        var hit = Raycast(position)?.GameObject;
        _data.HitObject = hit;

        Deliver<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
        if (_data.EligibleForClick && _clickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickTarget))
            Deliver<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        if (_data.IsDragging)
            Deliver<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d), "OnEndDrag");

        _pressActive = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _data.IsDragging = false;
        _data.PressedObject = null;
        _data.DraggedObject = null;
    }

    /// <summary>The object, from <paramref name="start"/> upwards, with an enabled component of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsListening(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsListening(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static bool IsReachable(GameObject? go) => go is not null && go.IsAlive && go.ActiveInHierarchy;

    private void Deliver<T>(GameObject? target, Action<T, PointerEventData> call, string hook) where T : class
    {
        if (!IsReachable(target)) return;
        var components = target!.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !IsListening(c)) continue;
            // A control that is switched off keeps the event from its parents but does nothing with
            // it; only the release still reaches it, so it never stays held down.
            if (c is Selectable s && !s.IsInteractable() && typeof(T) != typeof(IPointerUpHandler)) continue;
            try { call(handler, _data); }
            catch (Exception e) { World.ReportHookFailure(c, hook, e); }
        }
    }
}
