using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The root of a user interface. A screen-space canvas sizes its rectangle to the screen divided
/// by its scale (a <see cref="CanvasScaler"/> on the same object gives the scale, otherwise 1 pixel
/// per unit); a world-space canvas keeps the size its rectangle was given and is placed in the
/// world by its transform. Canvas space runs from the root rectangle's lower-left corner, y up.
/// A canvas nested inside another draws with its parent unless it overrides sorting, in which
/// case it forms its own group ordered by <see cref="SortingOrder"/> among the screen canvases.
/// A screen-space canvas must be on the top-most interface object of its hierarchy.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;

    [NonSerialized] private UiScreen? _screen;
    [NonSerialized] private int _syncedScreenVersion = -1;
    [NonSerialized] private int _syncedScalerVersion = -1;
    [NonSerialized] private CanvasScaler? _syncedScaler;
    [NonSerialized] private CanvasRenderMode _syncedMode;
    [NonSerialized] private float _scale = 1f;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _syncedScreenVersion = -1;
        }
    }

    /// <summary>Higher draws on top. For a nested canvas it counts only when <see cref="OverrideSorting"/> is set.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts on its own instead of drawing in its parent's order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>World-space canvases only: the backend turns the canvas to face the camera (a billboard).</summary>
    public bool FaceCamera { get; set; }

    /// <summary>World-space canvases only: drawn after the others without the depth test, so nothing in the world covers it (names over holes).</summary>
    public bool DrawOverWorld { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas on {Name} needs an interface object (GameObject.CreateUi).");

    internal int EnableOrder { get; set; }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas of this hierarchy (this one when it is the root).</summary>
    public Canvas RootCanvas => (Transform as ui.RectTransform)?.RootCanvas ?? this;

    /// <summary>Draws as its own group: a root, or a nested canvas that overrides sorting.</summary>
    public bool IsSortingGroup => OverrideSorting || IsRootCanvas;

    /// <summary>Enabled, active, and not inside a disabled canvas.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: false }) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases); a nested canvas reports its root's.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this)) return root.ScaleFactor;
            RefreshScale();
            return _scale;
        }
    }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>A screen pixel (origin top left, y down) in canvas space (origin lower left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixel)
    {
        var root = RootCanvas;
        if (!ReferenceEquals(root, this)) return root.ScreenToCanvas(screenPixel);
        float s = ScaleFactor;
        return new Vector2(screenPixel.X / s, (Screen.Height - screenPixel.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var root = RootCanvas;
        if (!ReferenceEquals(root, this)) return root.CanvasToScreen(canvasPoint);
        float s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Screen.Height - canvasPoint.Y * s);
    }

    /// <summary>
    /// Canvas space to screen pixels (y down) in one matrix: an element's
    /// <see cref="ui.RectTransform.LocalToCanvasMatrix"/> times this places its corners on the screen.
    /// </summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this)) return root.CanvasToScreenMatrix;
            float s = ScaleFactor;
            return new Matrix3x2(s, 0f, 0f, -s, 0f, Screen.Height);
        }
    }

    /// <summary>A pointer movement in pixels (y down) as a movement in canvas units (y up).</summary>
    public Vector2 ScreenDeltaToCanvas(Vector2 pixelDelta)
    {
        float s = ScaleFactor;
        return new Vector2(pixelDelta.X / s, -pixelDelta.Y / s);
    }

    /// <summary>
    /// This canvas's graphics in drawing order, back to front: depth first, a parent before its
    /// children, earlier siblings first. Inactive objects, disabled graphics and nested canvases
    /// that sort on their own (or are disabled) are left out. Self-sizing containers and covering
    /// pictures on the way are fitted first, so the rectangles read afterwards are the ones to draw
    /// (a resize shows in the very frame it happens).
    /// </summary>
    public void CollectGraphics(List<Graphic> results)
    {
        results.Clear();
        if (IsShown) Collect(Transform, results, isStart: true);
    }

    /// <summary>The top-most raycast target under a canvas point, or null; <paramref name="state"/> holds the groups above this canvas.</summary>
    internal Graphic? Raycast(Vector2 canvasPoint, CanvasGroupState state) => Raycast(Transform, canvasPoint, state, isStart: true);

    /// <summary>Keeps the root rectangle of a screen-space canvas the size of the screen in canvas units.</summary>
    internal void SyncRootSize(RectTransform root)
    {
        if (_renderMode != CanvasRenderMode.ScreenSpace) return;
        RefreshScale();
        var screen = Screen;
        root.SetSizeDeltaRaw(new Vector2(screen.Width / _scale, screen.Height / _scale));
    }

    // A canvas on a plain object has no rectangle to lay out; left in the list it would break every
    // later pass over the screen's canvases, so it is reported and never shown.
    protected override void OnEnable()
    {
        if (Transform is ui.RectTransform) Screen.Add(this);
        else World.Log.Error($"Canvas on {Name} is ignored: it needs an interface object (GameObject.CreateUi).");
    }

    protected override void OnDisable() => Screen.Remove(this);

    private UiScreen Screen => _screen ??= UiScreen.Of(World);

    private void RefreshScale()
    {
        var screen = Screen;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        int scalerVersion = scaler?.Version ?? -1;
        if (screen.Version == _syncedScreenVersion && ReferenceEquals(scaler, _syncedScaler)
            && scalerVersion == _syncedScalerVersion && _syncedMode == _renderMode)
            return;
        _scale = _renderMode == CanvasRenderMode.WorldSpace || scaler is null ? 1f : scaler.ComputeScale(screen.Width, screen.Height);
        if (!(_scale > 0f) || !float.IsFinite(_scale)) _scale = 1f;
        _syncedScreenVersion = screen.Version;
        _syncedScaler = scaler;
        _syncedScalerVersion = scalerVersion;
        _syncedMode = _renderMode;
    }

    /// <summary>A nested canvas that is disabled, or that sorts on its own, takes its subtree out of its parent's pass.</summary>
    private static bool LeavesParentPass(GameObject go) =>
        go.GetComponent<Canvas>() is { } nested
        && (!nested.Enabled || (nested.OverrideSorting && nested.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpace));

    private static void Collect(Transform node, List<Graphic> results, bool isStart)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || node is not ui.RectTransform) return;
        if (!isStart && LeavesParentPass(go)) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter) fitter.Fit();
            else if (components[i] is CoverFitter { IsActiveAndEnabled: true } cover) cover.Fit();
            else if (components[i] is Graphic { IsActiveAndEnabled: true } g) results.Add(g);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results, isStart: false);
    }

    private static Graphic? Raycast(Transform node, Vector2 canvasPoint, CanvasGroupState state, bool isStart)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || node is not ui.RectTransform rect) return null;
        if (!isStart && LeavesParentPass(go)) return null;
        state = state.Then(go);
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(children[i], canvasPoint, state, isStart: false);
            if (hit is not null) return hit;
        }
        if (!state.BlocksRaycasts) return null;
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && rect.ContainsCanvasPoint(canvasPoint))
                return g;
        }
        return null;
    }
}
