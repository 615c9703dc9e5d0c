namespace hole.platform.ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene, sized to the screen by the canvas scaler.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the 3D world by its transform (labels over objects).</summary>
    WorldSpace,
}
