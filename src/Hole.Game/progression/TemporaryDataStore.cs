namespace hole.progression;

/// <summary>
/// Per-match achievement counters by key name. Lives from one match launch to the next and is
/// never written to disk; while a key has a value here it hides the stored one.
/// </summary>
public sealed class TemporaryDataStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool TryGet(string key, out int value) => _values.TryGetValue(key, out value);

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Set(string key, int value) => _values[key] = value;

    /// <summary>Adds to the value (0 when absent) and returns the new one; never wraps round.</summary>
    public int Increment(string key, int increment)
    {
        int value = Counters.Add(_values.TryGetValue(key, out var old) ? old : 0, increment);
        _values[key] = value;
        return value;
    }

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();
}
