using hole.core;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>Makes one edge indicator per rival when the match loads and moves them all every frame.</summary>
public sealed class UIIndicatorManager : Behaviour
{
    public sealed class EditorReferences
    {
        public UIIndicator? template;

        /// <summary>What the arrows must not cover (the ranking at the top right); nothing when not set.</summary>
        public RectTransform? keepClear;
    }

    public EditorReferences references = new();

    [NonSerialized] private List<UIIndicator> _indicators = new();

    public IReadOnlyList<UIIndicator> Indicators => _indicators;

    /// <summary><paramref name="center"/> (the player's hole) is not needed: arrows are placed from the screen's centre.</summary>
    public UIIndicator? AddIndicator(GameObject? center, Hole target)
    {
        if (references.template is not { } template) return null;
        var indicator = World.Instantiate(template, Transform.Parent);
        indicator.GameObject.SetActive(true);
        indicator.SetTarget(target);
        _indicators.Add(indicator);
        return indicator;
    }

    protected override void LateUpdate()
    {
        var clear = KeepClearArea();
        foreach (var indicator in _indicators)
            if (indicator.IsAlive) indicator.Refresh(clear);
    }

    /// <summary>The rectangle to keep clear in viewport space (0 to 1, y up), or null.</summary>
    private UiRect? KeepClearArea()
    {
        if (references.keepClear is not { IsAlive: true } keep || !keep.GameObject.ActiveInHierarchy) return null;
        var size = keep.LayoutRoot.Size;
        if (size.X <= 0f || size.Y <= 0f) return null;
        var r = keep.CanvasRect;
        return UiRect.FromMinMax(r.Min / size, r.Max / size);
    }
}
