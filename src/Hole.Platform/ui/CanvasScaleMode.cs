namespace hole.platform.ui;

public enum CanvasScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow the screen so a layout made at the reference resolution fits any screen.</summary>
    ScaleWithScreenSize,
}
