using System.Numerics;
using System.Runtime.InteropServices;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Triangle data that never changes once built, so any number of renderers share one mesh and the
/// backend can key its GPU buffers on the mesh itself. Flat shading: a face's corners carry the
/// face's normal, so corners are not shared between faces. Front faces wind so that
/// <c>Cross(b - a, c - a)</c> points out of the surface; seen from the front with x right and y up
/// (the game's view) that is clockwise.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Color[] _colors;
    private readonly int[] _indices;

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, Mesh? far = null, float coarsenedWidth = 0f)
    {
        Name = name;
        Far = far;
        CoarsenedWidth = coarsenedWidth;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
        (Bounds, BoundingSphere) = ComputeBounds(positions);
        ContentHash = Hash(positions, normals, colors, indices);
    }

    /// <summary>Checks and copies the arrays: one normal and colour per position, whole triangles, indices in range.</summary>
    public static Mesh Create(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh {name}: {positions.Length} positions need as many normals ({normals.Length}) and colours ({colors.Length}).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {name}: {indices.Length} indices is not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh {name}: index {i} is outside its {positions.Length} vertices.");
        return new Mesh(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
    }

    public string Name { get; }
    public int VertexCount => _positions.Length;
    public int IndexCount => _indices.Length;
    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>
    /// A cheaper build of the same model (round parts with fewer sides) that the renderer may draw
    /// instead where the object is only a few pixels across; null when there is none. Drawing only:
    /// colliders and bounds come from this mesh.
    /// </summary>
    public Mesh? Far { get; }

    /// <summary>
    /// How wide (in mesh units) a four-sided round part would be whose corners stand as far off its
    /// circle as those of the coarsest part this mesh built with fewer sides than its recipe asked
    /// for (for a part cut to four sides, its own width); 0 for a full model. It says how small on
    /// screen a far version must be to look the same as the full one.
    /// </summary>
    public float CoarsenedWidth { get; }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>Local-space sphere centred on the box, just reaching the furthest vertex.</summary>
    public BoundingSphere BoundingSphere { get; }

    /// <summary>
    /// Equal for meshes with equal data (stable across runs), so the backend can upload a mesh
    /// that was built twice from the same recipe only once.
    /// </summary>
    public ulong ContentHash { get; }

    private static (Bounds, BoundingSphere) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (default, default);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var box = Bounds.FromMinMax(min, max);
        float r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, box.Center));
        return (box, new BoundingSphere(box.Center, MathF.Sqrt(r2)));
    }

    private static ulong Hash(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        // FNV-1a: a fixed function, unlike HashCode, so the value is the same in every run.
        ulong h = 14695981039346656037UL;
        h = Mix(h, MemoryMarshal.AsBytes(positions.AsSpan()));
        h = Mix(h, MemoryMarshal.AsBytes(normals.AsSpan()));
        h = Mix(h, MemoryMarshal.AsBytes(colors.AsSpan()));
        h = Mix(h, MemoryMarshal.AsBytes(indices.AsSpan()));
        return h;
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
