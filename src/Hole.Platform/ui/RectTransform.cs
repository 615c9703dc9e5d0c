using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The transform of a user-interface element: a rectangle placed inside its parent's rectangle by
/// anchors (fractions of the parent, min and max corners), a pivot (fraction of its own size) and
/// an anchored position (the pivot's offset from the anchor point). Canvas units; y grows upwards.
/// </summary>
/// <remarks>
/// The layout keeps <see cref="Transform.LocalPosition"/> (x, y) at the pivot, measured from the
/// parent's pivot, so rotation, scale and world matrices come from the ordinary transform. Writing
/// <see cref="Transform.LocalPosition"/> directly (or reparenting with the world position kept)
/// moves <see cref="AnchoredPosition"/> to match. A change of this element's own layout places it at
/// once; its children are brought up to date lazily by every member of this class, so a plain
/// <see cref="Transform"/> query on a child right after its parent changed size may see the old
/// place until then (call <see cref="UpdateLayout"/>).
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the layout last wrote into LocalPosition; anything else there was written from outside.
    // Copied with the object, so a clone does not mistake its copied position for an outside write.
    private Vector2 _writtenPosition;

    [NonSerialized] private int _cachedVersion = -1;
    [NonSerialized] private RectTransform? _cachedParent;
    [NonSerialized] private int _cachedParentStamp = -1;
    [NonSerialized] private int _layoutStamp;
    [NonSerialized] private UiRect _rect;
    [NonSerialized] private UiRect _localRect;
    [NonSerialized] private bool _updating;
    [NonSerialized] private bool _attached;

    [NonSerialized] private int _matrixChangeCount = -1;
    [NonSerialized] private int _matrixRootStamp = -1;
    [NonSerialized] private RectTransform? _matrixRoot;
    [NonSerialized] private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 _canvasToLocal = Matrix3x2.Identity;
    [NonSerialized] private bool _invertible = true;

    [NonSerialized] private int _inverseChangeCount = -1;
    [NonSerialized] private Matrix4x4 _worldToLocal = Matrix4x4.Identity;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { BeforeChange(); if (_anchorMin == value) return; _anchorMin = value; Touch(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { BeforeChange(); if (_anchorMax == value) return; _anchorMax = value; Touch(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { BeforeChange(); if (_pivot == value) return; _pivot = value; Touch(); }
    }

    /// <summary>The pivot's offset from the point the anchors give (their centre when they are apart); for a rectangle without an interface parent, its local position.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            UpdateLayout();
            return _anchoredPosition;
        }
        set { BeforeChange(); if (_anchoredPosition == value) return; _anchoredPosition = value; Touch(); }
    }

    /// <summary>The size beyond the anchors' span: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { BeforeChange(); if (_sizeDelta == value) return; _sizeDelta = value; Touch(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            BeforeChange();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            BeforeChange();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Touch();
        }
    }

    /// <summary>Grows when the layout of this rectangle may have changed.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The rectangle in the parent's space (origin at the parent's pivot), before this element's own rotation and scale.</summary>
    public UiRect Rect
    {
        get
        {
            UpdateLayout();
            return _rect;
        }
    }

    /// <summary>The rectangle in this element's own space: the pivot is the origin.</summary>
    public UiRect LocalRect
    {
        get
        {
            UpdateLayout();
            return _localRect;
        }
    }

    public Vector2 Size => LocalRect.Size;

    /// <summary>The top-most rectangle of this element's chain: canvas space is measured from its lower-left corner.</summary>
    public RectTransform LayoutRoot
    {
        get
        {
            var t = this;
            while (t.Parent is RectTransform p) t = p;
            return t;
        }
    }

    /// <summary>The outermost canvas above (or on) this element, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors: only <see cref="SizeDelta"/> changes.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = LocalRect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The corners in canvas space (same order as <see cref="GetWorldCorners"/>), rotation and scale included.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = LocalRect;
        var m = LocalToCanvasMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the element in canvas space (from the root's lower-left corner, y up).</summary>
    public UiRect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Maps this element's own space into canvas space (orthographic: any tilt out of the canvas plane only squashes).</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            RefreshCanvasMatrix();
            return _localToCanvas;
        }
    }

    /// <summary>The point of canvas space in this element's own space; false when the element is squashed to a line.</summary>
    public bool TryCanvasToLocalPoint(Vector2 canvasPoint, out Vector2 local)
    {
        RefreshCanvasMatrix();
        local = _invertible ? Vector2.Transform(canvasPoint, _canvasToLocal) : default;
        return _invertible;
    }

    /// <summary>Whether the canvas point falls on this element's rectangle, rotation and scale included.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        TryCanvasToLocalPoint(canvasPoint, out var local) && _localRect.Contains(local);

    /// <summary>The screen pixel (y down) in this element's own space, for elements of a screen-space canvas.</summary>
    public bool TryScreenToLocalPoint(Vector2 screenPixel, out Vector2 local)
    {
        local = default;
        if (RootCanvas is not { RenderMode: CanvasRenderMode.ScreenSpace } canvas) return false;
        return TryCanvasToLocalPoint(canvas.ScreenToCanvas(screenPixel), out local);
    }

    /// <summary>Where a point of this element's own space lands on the screen (pixels, y down), for screen-space canvases.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var canvas = RootCanvas;
        var p = Vector2.Transform(local, LocalToCanvasMatrix);
        return canvas is { RenderMode: CanvasRenderMode.ScreenSpace } ? canvas.CanvasToScreen(p) : p;
    }

    public bool ContainsScreenPoint(Vector2 screenPixel) =>
        TryScreenToLocalPoint(screenPixel, out var local) && _localRect.Contains(local);

    /// <summary>
    /// Brings this element's rectangle and <see cref="Transform.LocalPosition"/> up to date with its
    /// anchors and its parents. Cheap when nothing changed: versions are compared up the chain.
    /// </summary>
    public void UpdateLayout()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            var parent = Parent as RectTransform;
            int parentStamp = 0;
            if (parent is not null)
            {
                parent.UpdateLayout();
                parentStamp = parent._layoutStamp;
            }
            else GameObject.GetComponent<Canvas>()?.SyncRootSize(this);

            var local = LocalPosition;
            var xy = new Vector2(local.X, local.Y);
            bool movedOutside = xy != _writtenPosition;
            if (!movedOutside && _cachedVersion == LayoutVersion && ReferenceEquals(parent, _cachedParent)
                && parentStamp == _cachedParentStamp)
                return;

            Vector2 size, pivotPosition;
            if (parent is not null)
            {
                var p = parent._localRect;
                var anchorLow = p.PointAt(_anchorMin);
                var anchorHigh = p.PointAt(_anchorMax);
                size = anchorHigh - anchorLow + _sizeDelta;
                var anchorReference = Vector2.Lerp(anchorLow, anchorHigh, _pivot);
                if (movedOutside)
                {
                    _anchoredPosition = xy - anchorReference;
                    LayoutVersion++;
                }
                pivotPosition = anchorReference + _anchoredPosition;
            }
            else
            {
                // With nothing to anchor to, the anchored position is the local position itself.
                size = _sizeDelta;
                if (movedOutside)
                {
                    _anchoredPosition = xy;
                    LayoutVersion++;
                }
                pivotPosition = _anchoredPosition;
            }

            var localRect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            if (localRect != _localRect || _cachedVersion == -1) _layoutStamp++;
            _localRect = localRect;
            _rect = new UiRect(pivotPosition.X + localRect.X, pivotPosition.Y + localRect.Y, size.X, size.Y);
            if (pivotPosition != xy) LocalPosition = new Vector3(pivotPosition, local.Z);
            _writtenPosition = pivotPosition;
            _cachedVersion = LayoutVersion;
            _cachedParent = parent;
            _cachedParentStamp = parentStamp;
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Sets the size without bringing the layout up to date first (the canvas sizing its root from inside the update).</summary>
    internal void SetSizeDeltaRaw(Vector2 size)
    {
        if (size == _sizeDelta) return;
        _sizeDelta = size;
        Touch();
    }

    /// <summary>Grows whenever this element's size or pivot changed, i.e. when its children must be placed again.</summary>
    internal int LayoutStamp
    {
        get
        {
            UpdateLayout();
            return _layoutStamp;
        }
    }

    private void RefreshCanvasMatrix()
    {
        UpdateLayout();
        var root = LayoutRoot;
        int rootStamp = root._layoutStamp;
        var world = LocalToWorldMatrix;
        int changeCount = ChangeCount;
        if (changeCount == _matrixChangeCount && ReferenceEquals(root, _matrixRoot) && rootStamp == _matrixRootStamp) return;

        Matrix4x4 relative = ReferenceEquals(root, this) ? Matrix4x4.Identity : world * root.WorldToLocalCached();
        var rootMin = root._localRect.Min;
        _localToCanvas = new Matrix3x2(
            relative.M11, relative.M12,
            relative.M21, relative.M22,
            relative.M41 - rootMin.X, relative.M42 - rootMin.Y);
        float det = _localToCanvas.GetDeterminant();
        _invertible = MathF.Abs(det) > 1e-9f && Matrix3x2.Invert(_localToCanvas, out _canvasToLocal);
        _matrixChangeCount = changeCount;
        _matrixRoot = root;
        _matrixRootStamp = rootStamp;
    }

    private Matrix4x4 WorldToLocalCached()
    {
        var world = LocalToWorldMatrix;
        if (ChangeCount != _inverseChangeCount)
        {
            if (!Matrix4x4.Invert(world, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
            _inverseChangeCount = ChangeCount;
        }
        return _worldToLocal;
    }

    // Picks up an outside write to LocalPosition with the geometry it was made against, before a setter changes that geometry.
    private void BeforeChange()
    {
        if (_cachedVersion != -1) UpdateLayout();
    }

    // Placed at once, so the transform's own position and matrices agree with what was just set.
    private void Touch()
    {
        LayoutVersion++;
        if (_attached) UpdateLayout();
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _attached = true;
    }
}
