namespace hole.platform.rendering;

public enum CameraClearMode
{
    /// <summary>The sky gradient, from the horizon colour up to the top colour.</summary>
    Sky,
    SolidColor,
}
