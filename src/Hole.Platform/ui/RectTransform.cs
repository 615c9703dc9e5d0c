using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The transform of a user-interface element: a rectangle placed inside its parent's rectangle by
/// anchors (fractions of the parent, min and max corners), a pivot (fraction of its own size) and
/// an anchored position (the pivot's offset from the anchor point). Canvas units; y grows upwards.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }

    /// <summary>The pivot's offset from the point the anchors give (their centre when they are apart).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }

    /// <summary>The size beyond the anchors' span: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    /// <summary>Grows when the layout of this rectangle may have changed.</summary>
    public int LayoutVersion { get; private set; }

    private void Touch() => LayoutVersion++;
}
