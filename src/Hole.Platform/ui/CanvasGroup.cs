using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// Fades and locks a whole subtree: the alpha multiplies into every graphic below, and turning
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> off applies to everything below
/// until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0..1, clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons and fields below do not react (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not apply here or below.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of all enabled groups on <paramref name="node"/> and above it.</summary>
    public static CanvasGroupState Evaluate(Transform? node)
    {
        var state = CanvasGroupState.None;
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsAlive: true } g) continue;
                state = state.With(g);
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
