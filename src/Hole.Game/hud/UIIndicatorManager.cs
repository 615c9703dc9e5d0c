using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// Makes one edge indicator per rival when the match loads and moves them all every frame: each
/// towards its rival, then apart along their edges so that no two cover each other or the parts of
/// the HUD the arrows keep off.
/// </summary>
public sealed class UIIndicatorManager : Behaviour
{
    public sealed class EditorReferences
    {
        public UIIndicator? template;

        /// <summary>What the arrows must not cover (the ranking at the top right); nothing when not set.</summary>
        public RectTransform? keepClear;

        /// <summary>More of the HUD on the edges (the pills at the top): arrows slide along their edge to keep off them.</summary>
        public List<RectTransform> keepOff = new();

        /// <summary>
        /// How far apart, in canvas units, two arrows on one edge stand at least: x along the top
        /// and bottom (a name's width), y along the sides (an arrow's height); none when zero.
        /// </summary>
        public Vector2 spacing;
    }

    public EditorReferences references = new();

    /// <summary>How close, as a share of the spacing, a crowded edge packs its arrows before any covers another: a side's names still stand apart.</summary>
    public const float LEAST_SPACING = 0.65f;

    [NonSerialized] private List<UIIndicator> _indicators = new();
    [NonSerialized] private List<UIIndicator> _onEdge = new();
    [NonSerialized] private List<(float From, float To)> _blocked = new();
    [NonSerialized] private List<UiRect> _areas = new();
    [NonSerialized] private float[] _along = [];
    [NonSerialized] private float[] _wanted = [];

    public IReadOnlyList<UIIndicator> Indicators => _indicators;

    /// <summary><paramref name="center"/> (the player's hole) is not needed: arrows are placed from the screen's centre.</summary>
    public UIIndicator? AddIndicator(GameObject? center, Hole target)
    {
        if (references.template is not { } template) return null;
        var indicator = World.Instantiate(template, Transform.Parent);
        indicator.GameObject.SetActive(true);
        indicator.SetTarget(target);
        _indicators.Add(indicator);
        if (_along.Length < _indicators.Count)
        {
            Array.Resize(ref _along, _indicators.Count);
            Array.Resize(ref _wanted, _indicators.Count);
        }
        return indicator;
    }

    protected override void LateUpdate()
    {
        var clear = ViewportRect(references.keepClear);
        foreach (var indicator in _indicators)
            if (indicator.IsAlive) indicator.Refresh(clear);
        if (references.spacing.X <= 0f || references.spacing.Y <= 0f || Transform.Parent is not RectTransform layer) return;
        var size = layer.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var spacing = references.spacing / size;
        // How far an arrow with its name reaches from its place: half its box, and the name may stand off to a side by its offset.
        var template = references.template?.references;
        var box = template?.rectTransform?.Size ?? references.spacing;
        var reach = (box * 0.5f + new Vector2(MathF.Abs(template?.nameOffset ?? 0f))) / size;
        // The parts of the HUD shown this frame, once for all four edges.
        _areas.Clear();
        if (clear is { } ranking) _areas.Add(ranking);
        foreach (var part in references.keepOff)
            if (ViewportRect(part) is { } area) _areas.Add(area);
        for (int e = 0; e < 4; e++) SpreadAlong((IndicatorEdge)e, spacing, reach);
    }

    private void SpreadAlong(IndicatorEdge edge, Vector2 spacing, Vector2 reach)
    {
        _onEdge.Clear();
        foreach (var indicator in _indicators)
            if (indicator.IsAlive && indicator.Edge == edge) _onEdge.Add(indicator);
        if (_onEdge.Count == 0) return;
        // In their order along the edge; a stable sort, so ties keep the order the rivals were added in.
        for (int i = 1; i < _onEdge.Count; i++)
        {
            var item = _onEdge[i];
            int j = i - 1;
            for (; j >= 0 && _onEdge[j].Along > item.Along; j--) _onEdge[j + 1] = _onEdge[j];
            _onEdge[j + 1] = item;
        }

        bool side = edge is IndicatorEdge.Left or IndicatorEdge.Right;
        float gap = side ? spacing.Y : spacing.X;
        // The strip of the screen the edge's arrows take, across the edge.
        float line = edge switch
        {
            IndicatorEdge.Left => UIIndicator.MIN_ANCHOR.X,
            IndicatorEdge.Right => UIIndicator.MAX_ANCHOR.X,
            IndicatorEdge.Bottom => UIIndicator.MIN_ANCHOR.Y,
            _ => UIIndicator.MAX_ANCHOR.Y,
        };
        float halfAcross = side ? reach.X : reach.Y;
        float halfAlong = side ? reach.Y : reach.X;
        _blocked.Clear();
        foreach (var area in _areas) Block(area, side, line, halfAcross, halfAlong);

        var along = _along.AsSpan(0, _onEdge.Count);
        for (int i = 0; i < along.Length; i++) along[i] = _onEdge[i].Along;
        EdgeSpread.Spread(along, _wanted, gap, gap * LEAST_SPACING,
            side ? UIIndicator.MIN_ANCHOR.Y : UIIndicator.MIN_ANCHOR.X,
            side ? UIIndicator.MAX_ANCHOR.Y : UIIndicator.MAX_ANCHOR.X, _blocked);
        for (int i = 0; i < along.Length; i++) _onEdge[i].SlideTo(along[i]);
    }

    // A part of the HUD that reaches into the edge's strip closes the stretch of the edge beside it.
    private void Block(UiRect r, bool side, float line, float halfAcross, float halfAlong)
    {
        float from = side ? r.X : r.Y, to = side ? r.XMax : r.YMax;
        if (to <= line - halfAcross || from >= line + halfAcross) return;
        _blocked.Add(side ? (r.Y - halfAlong, r.YMax + halfAlong) : (r.X - halfAlong, r.XMax + halfAlong));
    }

    /// <summary>A part's rectangle in viewport space (0 to 1, y up), or null when it is not shown.</summary>
    private static UiRect? ViewportRect(RectTransform? part)
    {
        if (part is not { IsAlive: true } keep || !keep.GameObject.ActiveInHierarchy) return null;
        var size = keep.LayoutRoot.Size;
        if (size.X <= 0f || size.Y <= 0f) return null;
        var r = keep.CanvasRect;
        return UiRect.FromMinMax(r.Min / size, r.Max / size);
    }
}
