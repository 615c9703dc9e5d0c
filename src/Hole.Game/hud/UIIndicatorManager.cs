using hole.core;
using hole.platform.core;

namespace hole.hud;

/// <summary>Makes one edge indicator per rival when the match loads and moves them all every frame.</summary>
public sealed class UIIndicatorManager : Behaviour
{
    public sealed class EditorReferences
    {
        public UIIndicator? template;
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
        foreach (var indicator in _indicators)
            if (indicator.IsAlive) indicator.Refresh();
    }
}
