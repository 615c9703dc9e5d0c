using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The pointer as handlers see it. Positions and deltas are screen pixels with y down, like the
/// input state; <see cref="Canvas.ScreenDeltaToCanvas"/> turns a delta into canvas units. One
/// instance is reused for every event, so a handler must copy what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; }

    /// <summary>The object that received the press (its down handler, or failing that its click handler).</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object that receives the drag events, once a drag began.</summary>
    public GameObject? DraggedObject { get; internal set; }

    /// <summary>The object of the top-most raycast target under the pointer now.</summary>
    public GameObject? HitObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the press can no longer become a click (a drag began).</summary>
    public bool EligibleForClick { get; internal set; }
}
