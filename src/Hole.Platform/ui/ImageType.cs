namespace hole.platform.ui;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite is shown (progress bars, cooldown rings).</summary>
    Filled,
}
