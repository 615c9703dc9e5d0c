namespace hole.platform.physics;

/// <summary>
/// The engine shapes of one physics world: by the engine's shape id (contacts name their shapes
/// that way), and the triggers among them in a list of their own, which the trigger tracker walks
/// after every step instead of every pair of the broad phase.
/// </summary>
internal sealed class ShapeIndex
{
    private readonly List<ColliderShape> _triggers = new();

    public Dictionary<ulong, ColliderShape> ById { get; } = new();

    public List<ColliderShape> Triggers => _triggers;

    public void Add(ColliderShape shape)
    {
        ById[shape.ShapeId] = shape;
        if (!shape.IsTrigger || shape.TriggerSlot >= 0) return;
        shape.TriggerSlot = _triggers.Count;
        _triggers.Add(shape);
    }

    public void Remove(ColliderShape shape)
    {
        ById.Remove(shape.ShapeId);
        int slot = shape.TriggerSlot;
        if (slot < 0) return;
        int last = _triggers.Count - 1;
        if (slot != last)
        {
            _triggers[slot] = _triggers[last];
            _triggers[slot].TriggerSlot = slot;
        }
        _triggers.RemoveAt(last);
        shape.TriggerSlot = -1;
    }
}
