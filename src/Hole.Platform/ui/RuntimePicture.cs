namespace hole.platform.ui;

/// <summary>A picture made while the game runs (RGBA bytes, rows from the top); <see cref="Version"/> grows with each replacement.</summary>
public sealed record RuntimePicture(int Width, int Height, byte[] Rgba, int Version);
