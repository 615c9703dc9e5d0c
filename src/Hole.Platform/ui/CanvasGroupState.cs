using hole.platform.core;

namespace hole.platform.ui;

/// <summary>What the canvas groups above an element add up to.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group: fully opaque, interactable, catching the pointer.</summary>
    public static CanvasGroupState None => new(1f, true, true);

    internal CanvasGroupState With(CanvasGroup g) =>
        new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>This state (the groups above <paramref name="go"/>) followed by the groups on <paramref name="go"/> itself.</summary>
    internal CanvasGroupState Then(GameObject go)
    {
        var components = go.Components;
        CanvasGroupState own = None;
        bool any = false, ignoreParents = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true, IsAlive: true } g) continue;
            own = own.With(g);
            any = true;
            ignoreParents |= g.IgnoreParentGroups;
        }
        if (!any) return this;
        return ignoreParents ? own : new CanvasGroupState(Alpha * own.Alpha, Interactable && own.Interactable, BlocksRaycasts && own.BlocksRaycasts);
    }
}
