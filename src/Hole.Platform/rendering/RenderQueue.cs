namespace hole.platform.rendering;

/// <summary>
/// When a material is drawn. The backend draws the queues in ascending order of their values:
/// the hole's mask marks its pixels in the stencil first, so the ground can leave them open, the
/// pit walls show through them, and everything else is drawn with the normal depth test.
/// </summary>
public enum RenderQueue
{
    /// <summary>Writes the stencil where the hole opens; no colour.</summary>
    HoleMask = 100,

    /// <summary>The street surface: skips pixels the mask marked, so the hole is a real opening.</summary>
    Ground = 200,

    /// <summary>The inside of the hole, drawn after the mask.</summary>
    HolePit = 300,

    Opaque = 400,

    /// <summary>Blended, sorted back to front by distance from the camera.</summary>
    Transparent = 500,

    /// <summary>
    /// One clean veil: only the nearest faces show, blended once, and never over a hole's opening
    /// (the see-through copies of what stands in front of the hole).
    /// </summary>
    SeeThrough = 550,

    /// <summary>On top of the scene (markers, effects that ignore depth).</summary>
    Overlay = 600,
}
