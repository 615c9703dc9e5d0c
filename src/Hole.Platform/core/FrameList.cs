namespace hole.platform.core;

/// <summary>A list of behaviours with stable slots: removal leaves a hole, compaction closes the holes later.</summary>
internal sealed class FrameList
{
    public delegate ref int SlotOf(Behaviour b);

    private readonly List<Behaviour?> _items = new();
    private int _holes;

    public List<Behaviour?> Items => _items;
    public int LiveCount => _items.Count - _holes;

    public int Add(Behaviour b)
    {
        _items.Add(b);
        return _items.Count - 1;
    }

    /// <summary>
    /// Grows the list's capacity, if need be, to hold <paramref name="room"/> more than it holds now;
    /// in doublings, as adding would: grown to just the size asked, it was copied again at nearly every frame of a busy match.
    /// </summary>
    public void KeepRoom(int room) => _items.EnsureCapacity(_items.Count + room);

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact(SlotOf slotOf)
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            _items[write] = b;
            slotOf(b) = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
