using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// Keeps its rectangle at <see cref="AspectRatio"/> (width over height) and just large enough to
/// cover its parent, centred: a backdrop picture that fills any window without being stretched.
/// It fits when enabled, after every frame's updates and when its canvas is walked for drawing,
/// so it follows a resize in the frame it happens.
/// </summary>
public sealed class CoverFitter : Behaviour
{
    private float _aspectRatio = 1f;

    public float AspectRatio
    {
        get => _aspectRatio;
        set => _aspectRatio = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The size that covers <paramref name="parent"/> at <paramref name="aspect"/>.</summary>
    public static Vector2 CoverSize(Vector2 parent, float aspect)
    {
        if (parent.X <= 0f || parent.Y <= 0f) return Vector2.Zero;
        return parent.X / parent.Y > aspect ? new Vector2(parent.X, parent.X / aspect) : new Vector2(parent.Y * aspect, parent.Y);
    }

    public void Fit()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var size = CoverSize(parent.Size, _aspectRatio);
        var centre = new Vector2(0.5f, 0.5f);
        if (rect.AnchorMin != centre) rect.AnchorMin = centre;
        if (rect.AnchorMax != centre) rect.AnchorMax = centre;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != Vector2.Zero) rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();
}
