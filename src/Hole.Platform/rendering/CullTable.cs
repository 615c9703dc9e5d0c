namespace hole.platform.rendering;

/// <summary>
/// What the visibility pass tests of each renderer, in one array in the order of the world's
/// renderer list. The pass reads it front to back instead of visiting thousands of renderer
/// objects spread over the heap (in a city that cost as much as a physics step), and reads a
/// renderer itself only after it said it changed: it moved, or its mesh, material, switch,
/// activation, layer or scene did. Most of a city stands still, so most entries are tested from
/// the table alone.
/// </summary>
internal sealed class CullTable
{
    private struct Entry
    {
        public Bounds Bounds;
        public int Layer;
        public int LodStamp;
        public bool LodShown;
        // Switched on, live, with a mesh and a material: worth a frustum test at all.
        public bool Drawable;
        public bool Stale;
        public bool Visible;
        // The drawing backend's: what it made of the renderer still holds, and the triangles it counts for it.
        public bool Settled;
        public int Triangles;
    }

    private object? _settler;

    private Entry[] _entries = new Entry[64];
    private int _count;

    /// <summary>A renderer joined the list at <paramref name="index"/>, its end: unseen until the next pass reads it.</summary>
    public void Added(int index)
    {
        if (index != _count) throw new InvalidOperationException($"A renderer joined the list at {index}, but the cull table holds {_count}.");
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry { Stale = true };
    }

    /// <summary>The renderer at <paramref name="index"/> left, and the list moved its last one there: so does the table.</summary>
    public void Removed(int index)
    {
        int last = _count - 1;
        if (index < 0 || index > last) return;
        _entries[index] = _entries[last];
        _entries[last] = default;
        _count = last;
    }

    public void MarkStale(int index)
    {
        if ((uint)index >= (uint)_count) return;
        ref var e = ref _entries[index];
        e.Stale = true;
        e.Settled = false;
    }

    /// <summary>
    /// Makes <paramref name="backend"/> the one whose settled marks the table keeps. A newcomer
    /// starts with none: marks another backend left say nothing about what this one has built.
    /// </summary>
    public void ClaimSettling(object backend)
    {
        if (ReferenceEquals(_settler, backend)) return;
        _settler = backend;
        for (int i = 0; i < _count; i++) _entries[i].Settled = false;
    }

    public bool IsSettledFor(object backend, int index) =>
        ReferenceEquals(_settler, backend) && (uint)index < (uint)_count && _entries[index].Settled;

    public void Settle(object backend, int index, int triangles)
    {
        if (!ReferenceEquals(_settler, backend) || (uint)index >= (uint)_count) return;
        ref var e = ref _entries[index];
        e.Settled = true;
        e.Triangles = triangles;
    }

    public void Unsettle(int index)
    {
        if ((uint)index < (uint)_count) _entries[index].Settled = false;
    }

    public int SettledTriangles(int index) => (uint)index < (uint)_count ? _entries[index].Triangles : 0;

    public bool IsVisible(int index) => (uint)index < (uint)_count && _entries[index].Visible;

    /// <summary>One detail level's say on a renderer in it: shown if any level it sits in is the current one.</summary>
    public void MarkLevel(int index, int stamp, bool current)
    {
        if ((uint)index >= (uint)_count) return;
        ref var e = ref _entries[index];
        if (e.LodStamp != stamp)
        {
            e.LodStamp = stamp;
            e.LodShown = false;
        }
        if (current) e.LodShown = true;
    }

    /// <summary>
    /// Marks each renderer seen or not by <paramref name="camera"/> (none is seen without one).
    /// <paramref name="renderers"/> is the list the table mirrors, read only for entries that changed.
    /// </summary>
    public void Mark(List<MeshRenderer> renderers, Camera? camera, int stamp)
    {
        var entries = _entries.AsSpan(0, _count);
        if (camera is null)
        {
            for (int i = 0; i < entries.Length; i++) entries[i].Visible = false;
            return;
        }
        var frustum = camera.Frustum;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Stale)
            {
                e.Stale = false;
                e.Drawable = renderers[i].DescribeForCulling(out e.Layer, out e.Bounds);
            }
            e.Visible = e.Drawable
                && camera.SeesLayer(e.Layer)
                && (e.LodStamp != stamp || e.LodShown)
                && frustum.Intersects(e.Bounds);
        }
    }
}
