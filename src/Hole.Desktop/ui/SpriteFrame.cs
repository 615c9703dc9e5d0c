using System.Numerics;

namespace hole.desktop.ui;

/// <summary>Where a sprite sits in the atlas: texture coordinates (0..1, v down), its size and nine-slice border in pixels.</summary>
public readonly record struct SpriteFrame(Vector2 UvMin, Vector2 UvMax, Vector2 Size, Vector4 Border)
{
    public bool IsSliced => Border != Vector4.Zero;
}
