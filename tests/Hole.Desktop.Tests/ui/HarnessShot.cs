using hole.platform.core;
using hole.platform.rendering;

namespace hole.tests.desktop.ui;

/// <summary>One picture for the window harness: a world whose canvases are drawn, seen from its camera over a plain ground.</summary>
public sealed record HarnessShot(string Name, GameWorld World, Camera? Camera, float Grayscale = 0f)
{
    /// <summary>Pixels (y down) of the press and the finger, and the stick's radius; null draws no stick.</summary>
    public (System.Numerics.Vector2 Origin, System.Numerics.Vector2 Knob, float Radius)? Joystick { get; init; }

    /// <summary>A wall across the lower middle of the view, in front of anything at the origin, to show depth testing.</summary>
    public bool Occluder { get; init; }

    /// <summary>Drawn by a renderer whose fonts could not be found, as on a machine without any.</summary>
    public bool WithoutFonts { get; init; }
}
