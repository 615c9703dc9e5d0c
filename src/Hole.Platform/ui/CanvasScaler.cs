using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The rule that turns screen pixels into canvas units for a screen-space canvas on the same
/// object. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> and a match of 0 the canvas is
/// always <see cref="ReferenceResolution"/> wide, with 1 always that high; in between the scale
/// is blended in log space, so a screen twice as wide and equally high gets the same scale as
/// one equally wide and twice as high at a match of 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _match;
    private float _constantScaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; Version++; }
    }

    /// <summary>The screen size the layout was made for, in pixels (portrait phone layouts use e.g. 750×1334).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = Vector2.Max(value, Vector2.One); Version++; }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set { _screenMatchMode = value; Version++; }
    }

    /// <summary>0 = fit the width, 1 = fit the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Version++; }
    }

    /// <summary>Screen pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set { _constantScaleFactor = value > 0f && float.IsFinite(value) ? value : 1f; Version++; }
    }

    /// <summary>Grows with every change of the rule.</summary>
    public int Version { get; private set; }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScaleFactor;
        float w = Math.Max(screenWidth, 1f) / _referenceResolution.X;
        float h = Math.Max(screenHeight, 1f) / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(w, h),
            ScreenMatchMode.Shrink => Math.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), _match)),
        };
    }
}
