namespace hole.platform.rendering;

/// <summary>
/// A list of registered components. Removal swaps the last item into the hole unless the order
/// matters (cameras: the first main camera wins), where it shifts the rest down instead.
/// </summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();
    private readonly bool _keepOrder;

    public Registry(bool keepOrder = false) => _keepOrder = keepOrder;

    public List<T> Items => _items;

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        item.RegistryIndex = -1;
        int last = _items.Count - 1;
        if (_keepOrder)
        {
            _items.RemoveAt(i);
            for (int k = i; k < _items.Count; k++) _items[k].RegistryIndex = k;
            return;
        }
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            moved.RegistryIndex = i;
        }
        _items.RemoveAt(last);
    }
}
