using System.Numerics;

namespace hole.platform.ui;

/// <summary>
/// Measures plain text (no markup; '\n' breaks lines) in canvas units. The backend registers one
/// backed by its fonts in the world's services; without one, <see cref="HeadlessTextMeasurer"/>
/// approximates.
/// </summary>
public interface ITextMeasurer
{
    /// <param name="face">The label's typeface (<see cref="Text.Face"/>); null for the default.</param>
    Vector2 Measure(string text, float fontSize, string? face);
}
