using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// An arrow with a name at the screen's edge towards a rival that is off screen. The arrow turns
/// towards the rival as seen from the middle of the screen; the name stays upright.
/// </summary>
public sealed class UIIndicator : Behaviour
{
    public const float BEHIND_CAMERA_LIMIT = 15f;
    public static readonly Vector2 MIN_ANCHOR = new(0.05f, 0.1f);
    public static readonly Vector2 MAX_ANCHOR = new(0.95f, 0.95f);

    public sealed class EditorReferences
    {
        public RectTransform? rectTransform;
        public Text? nameText;
        public Image? arrowImage;
        /// <summary>What turns to point; the indicator's own rectangle when not set.</summary>
        public RectTransform? arrowPivot;
        /// <summary>How far the name sits from the middle, on the side away from the arrow.</summary>
        public float nameOffset;
    }

    public EditorReferences references = new();

    [NonSerialized] private Camera? _mainCamera;
    [NonSerialized] private Hole? _target;

    public Hole? Target => _target;

    /// <summary>The edge this frame's place is on; null while hidden, or when moved off its edge to keep the ranking clear.</summary>
    public IndicatorEdge? Edge { get; private set; }

    protected override void Awake() => _mainCamera = Camera.FindMain(World);

    public void SetTarget(Hole target)
    {
        _target = target;
        if (target is null) return;
        var color = HudColors.MainColor(target);
        if (references.nameText is { } name)
        {
            name.SetPlainText(target.Pseudo);
            name.Color = color;
        }
        if (references.arrowImage is { } arrow) arrow.Color = color;
    }

    /// <summary>
    /// Places or hides the indicator for this frame, keeping it out of <paramref name="keepClear"/>
    /// (in viewport space) when given: see <see cref="KeepOutOf"/>.
    /// </summary>
    public void Refresh(UiRect? keepClear = null)
    {
        Edge = null;
        if (_target is null || !_target.IsAlive) return;
        if (_target.IsDead)
        {
            GameObject.SetActive(false);
            return;
        }
        _mainCamera ??= Camera.FindMain(World);
        if (_mainCamera is null) return;
        var p = _target.Transform.Position;
        float limit = _mainCamera.Transform.Position.Z - BEHIND_CAMERA_LIMIT;
        if (p.Z < limit) p.Z = limit;
        var v3 = _mainCamera.WorldToViewportPoint(p);
        var v = new Vector2(v3.X, v3.Y);
        if (v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        Place(v);
        if (keepClear is { } clear) KeepOutOf(clear);
        if ((references.rectTransform ?? Transform as RectTransform) is { } rect) Edge = EdgeOf(rect.AnchorMin, v);
    }

    /// <summary>
    /// The edge a place clamped from <paramref name="viewport"/> stands on. A corner counts as the
    /// edge the rival lies further out past, so rivals round a corner split between its two edges.
    /// </summary>
    public static IndicatorEdge? EdgeOf(Vector2 anchor, Vector2 viewport)
    {
        bool right = anchor.X >= MAX_ANCHOR.X, left = anchor.X <= MIN_ANCHOR.X;
        bool top = anchor.Y >= MAX_ANCHOR.Y, bottom = anchor.Y <= MIN_ANCHOR.Y;
        bool side = right || left, end = top || bottom;
        if (side && end)
        {
            float pastSide = right ? viewport.X - MAX_ANCHOR.X : MIN_ANCHOR.X - viewport.X;
            float pastEnd = top ? viewport.Y - MAX_ANCHOR.Y : MIN_ANCHOR.Y - viewport.Y;
            side = pastSide >= pastEnd;
            end = !side;
        }
        if (side) return right ? IndicatorEdge.Right : IndicatorEdge.Left;
        if (end) return top ? IndicatorEdge.Top : IndicatorEdge.Bottom;
        return null;
    }

    /// <summary>Where along its edge the indicator stands: its anchor's y on a side, its x on the top or bottom.</summary>
    public float Along
    {
        get
        {
            var rect = references.rectTransform ?? Transform as RectTransform;
            if (rect is null) return 0f;
            return Edge is IndicatorEdge.Left or IndicatorEdge.Right ? rect.AnchorMin.Y : rect.AnchorMin.X;
        }
    }

    /// <summary>Moves the indicator along its edge to <paramref name="along"/>; it keeps pointing as it did.</summary>
    public void SlideTo(float along)
    {
        var rect = references.rectTransform ?? Transform as RectTransform;
        if (rect is null || Edge is null) return;
        var anchor = rect.AnchorMin;
        if (Edge is IndicatorEdge.Left or IndicatorEdge.Right) anchor.Y = along;
        else anchor.X = along;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }

    /// <summary>Anchors clamped inside the margins; the arrow, drawn pointing down, turned by <see cref="AngleFromCentre"/> + 180.</summary>
    public void Place(Vector2 viewport)
    {
        var rect = references.rectTransform ?? Transform as RectTransform;
        if (rect is null) return;
        var anchor = Vector2.Clamp(viewport, MIN_ANCHOR, MAX_ANCHOR);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        var pivot = references.arrowPivot ?? rect;
        float radians = (AngleFromCentre(viewport) + 180f) * MathF.PI / 180f;
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        // The arrow points along the pivot's turned -y; the name keeps upright on the other side.
        if (references.nameText is { } name && references.nameOffset != 0f)
            name.RectTransform.AnchoredPosition = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * references.nameOffset;
    }

    /// <summary>
    /// Moves a placed indicator down out of <paramref name="clear"/> (viewport space, y up) when it
    /// would cover it: a rival off the top right would otherwise put its arrow and name over the
    /// ranking there. It stays on its edge, as far below the ranking as it stood below the top
    /// margin, and keeps pointing at the rival; the margins still hold.
    /// </summary>
    public void KeepOutOf(UiRect clear)
    {
        var rect = references.rectTransform ?? Transform as RectTransform;
        if (rect?.Parent is not RectTransform layer || layer.Size.X <= 0f || layer.Size.Y <= 0f) return;
        var half = rect.Size / layer.Size * 0.5f;
        var anchor = rect.AnchorMin;
        if (anchor.X + half.X <= clear.X || anchor.X - half.X >= clear.XMax) return;
        if (anchor.Y + half.Y <= clear.Y || anchor.Y - half.Y >= clear.YMax) return;
        // Shifted as a band, so two arrows that stood apart by it keep their order and their distance.
        float below = clear.Y - half.Y;
        anchor.Y = MathF.Max(MIN_ANCHOR.Y, below - MathF.Max(0f, MAX_ANCHOR.Y - anchor.Y));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }

    /// <summary>
    /// The direction of a viewport point seen from the screen's centre, in degrees counter-clockwise
    /// from straight up (90 left, 180 below, 270 right). Measured from the centre, not the corner,
    /// so a rival level with the centre on the right reads 270 however far out it is.
    /// </summary>
    public static float AngleFromCentre(Vector2 viewport)
    {
        float degrees = MathF.Atan2(viewport.Y - 0.5f, viewport.X - 0.5f) * 180f / MathF.PI;
        return ((degrees - 90f + 360f) % 360f + 360f) % 360f;
    }
}
