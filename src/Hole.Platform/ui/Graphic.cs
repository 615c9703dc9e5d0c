using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// Something drawn on a canvas: its rectangle is its <see cref="RectTransform"/>. Only graphics
/// with <see cref="RaycastTarget"/> catch the pointer, so a decorative overlay can let presses
/// through to the button under it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            MarkChanged();
        }
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Grows whenever what the graphic shows changed; the backend compares it to rebuild cached geometry.</summary>
    public int Version { get; private set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an interface object (GameObject.CreateUi).");

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The alpha of <see cref="Color"/> times every canvas group above.</summary>
    public float EffectiveAlpha => _color.A * CanvasGroup.Evaluate(Transform).Alpha;

    /// <summary><see cref="Color"/> with the canvas groups' alpha applied.</summary>
    public Color EffectiveColor => _color.WithAlpha(EffectiveAlpha);

    protected void MarkChanged() => Version++;
}
