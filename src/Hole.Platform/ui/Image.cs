using System.Numerics;

namespace hole.platform.ui;

/// <summary>
/// A sprite (by id, resolved by the backend) tinted by <see cref="Graphic.Color"/>, whole or
/// partly filled. The pointer hits the whole rectangle whatever the fill.
/// </summary>
public sealed class Image : Graphic
{
    private string? _sprite;
    private ImageType _type = ImageType.Simple;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private FillOrigin _fillOrigin = FillOrigin.Left;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillKeepsShape;

    /// <summary>The sprite id; null draws a plain rectangle of the colour.</summary>
    public string? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; MarkChanged(); } }
    }

    public ImageType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; MarkChanged(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (_fillMethod != value) { _fillMethod = value; MarkChanged(); } }
    }

    /// <summary>As set; <see cref="EffectiveFillOrigin"/> is what the fill method can use.</summary>
    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set { if (_fillOrigin != value) { _fillOrigin = value; MarkChanged(); } }
    }

    /// <summary>Radial fills only: the direction of the sweep.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise != value) { _fillClockwise = value; MarkChanged(); } }
    }

    /// <summary>0..1, clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount != value) { _fillAmount = value; MarkChanged(); }
        }
    }

    /// <summary>
    /// Linear fills only: the sprite is fitted to the filled part instead of being cut by it, so a
    /// pill-shaped bar keeps its round end as it fills.
    /// </summary>
    public bool FillKeepsShape
    {
        get => _fillKeepsShape;
        set { if (_fillKeepsShape != value) { _fillKeepsShape = value; MarkChanged(); } }
    }

    /// <summary>Draw the sprite at its own aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; MarkChanged(); } }
    }

    /// <summary>The origin the fill really starts from: one that does not fit the method falls back to Left (horizontal) or Bottom.</summary>
    public FillOrigin EffectiveFillOrigin => _fillMethod switch
    {
        FillMethod.Horizontal => _fillOrigin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => _fillOrigin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => _fillOrigin,
    };

    /// <summary>
    /// The part of <paramref name="drawRect"/> a linear fill shows (the whole rectangle for simple
    /// images and radial fills, whose cut the backend makes from <see cref="GetRadialSweep"/>).
    /// </summary>
    public UiRect GetFilledRect(UiRect drawRect)
    {
        if (_type != ImageType.Filled || _fillMethod == FillMethod.Radial360) return drawRect;
        float a = _fillAmount;
        return EffectiveFillOrigin switch
        {
            FillOrigin.Left => drawRect with { Width = drawRect.Width * a },
            FillOrigin.Right => new UiRect(drawRect.XMax - drawRect.Width * a, drawRect.Y, drawRect.Width * a, drawRect.Height),
            FillOrigin.Bottom => drawRect with { Height = drawRect.Height * a },
            _ => new UiRect(drawRect.X, drawRect.YMax - drawRect.Height * a, drawRect.Width, drawRect.Height * a),
        };
    }

    /// <summary>
    /// A radial fill's pie: it starts at <paramref name="startDegrees"/> (counter-clockwise from +x,
    /// pointing at the middle of the origin edge) and sweeps <paramref name="sweepDegrees"/>
    /// (negative when clockwise).
    /// </summary>
    public void GetRadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = EffectiveFillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = _fillAmount * 360f * (_fillClockwise ? -1f : 1f);
    }

    /// <summary>
    /// Where the sprite is drawn in the element's own space: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest rectangle of the sprite's aspect that fits, placed by the pivot.
    /// </summary>
    public UiRect GetDrawRect(Vector2 spriteSize)
    {
        var rect = RectTransform.LocalRect;
        if (!_preserveAspect || spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteAspect = spriteSize.X / spriteSize.Y;
        float w = rect.Width, h = rect.Height;
        if (w / h > spriteAspect) w = h * spriteAspect;
        else h = w / spriteAspect;
        var pivot = RectTransform.Pivot;
        return new UiRect(rect.X + (rect.Width - w) * pivot.X, rect.Y + (rect.Height - h) * pivot.Y, w, h);
    }
}
