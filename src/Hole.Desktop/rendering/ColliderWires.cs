using System.Numerics;
using hole.platform.physics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace hole.desktop.rendering;

/// <summary>
/// Line segments outlining colliders in world space, two vertices a segment, for one line-list
/// draw: a box's twelve edges, three rings for a sphere, rings and sides for a cylinder or
/// capsule (with its end caps' arcs), a convex hull's edges. Solid colliders and triggers have
/// their own colours; sleeping bodies are drawn dimmer. Cleared, not freed, between frames.
/// </summary>
public sealed class ColliderWires
{
    public const int RING_SEGMENTS = 16;

    public static readonly XColor SOLID_COLOR = new(90, 255, 120);
    public static readonly XColor TRIGGER_COLOR = new(255, 170, 40);

    /// <summary>How much of its colour a sleeping body keeps.</summary>
    public const float SLEEPING_DIM = 0.45f;

    private static readonly Vector2[] _ring = Enumerable.Range(0, RING_SEGMENTS + 1)
        .Select(k => new Vector2(MathF.Cos(MathF.Tau * k / RING_SEGMENTS), MathF.Sin(MathF.Tau * k / RING_SEGMENTS))).ToArray();

    private readonly Dictionary<Vector3[], int[]> _hullEdges = new(ReferenceEqualityComparer.Instance);
    private VertexPositionColor[] _vertices = new VertexPositionColor[1024];

    public int VertexCount { get; private set; }
    public int SegmentCount => VertexCount / 2;
    public ReadOnlySpan<VertexPositionColor> Vertices => _vertices.AsSpan(0, VertexCount);
    public VertexPositionColor[] VertexArray => _vertices;

    public void Clear() => VertexCount = 0;

    public static XColor ColorOf(in ColliderShapeInfo shape)
    {
        var c = shape.IsTrigger ? TRIGGER_COLOR : SOLID_COLOR;
        return shape.IsSleeping ? new XColor((byte)(c.R * SLEEPING_DIM), (byte)(c.G * SLEEPING_DIM), (byte)(c.B * SLEEPING_DIM), c.A) : c;
    }

    /// <summary>Outlines every shape of the list, after what is there already.</summary>
    public void AddAll(List<ColliderShapeInfo> shapes)
    {
        for (int i = 0; i < shapes.Count; i++) Add(shapes[i]);
    }

    public void Add(in ColliderShapeInfo shape)
    {
        var color = ColorOf(shape);
        var frame = Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Position);
        var half = shape.Size * 0.5f;
        switch (shape.Kind)
        {
            case ColliderShapeKind.Box: AddBox(frame, -half, half, color); break;
            case ColliderShapeKind.Sphere: AddSphere(frame, half.X, color); break;
            case ColliderShapeKind.Cylinder: AddCylinder(frame, half.X, half.Y, color); break;
            case ColliderShapeKind.Capsule: AddCapsule(frame, half.X, half.Y, color); break;
            case ColliderShapeKind.ConvexHull: AddHull(frame, shape, color); break;
        }
    }

    private void AddBox(in Matrix4x4 frame, Vector3 min, Vector3 max, XColor color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z), frame);
        // Corners differing in one bit share an edge.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Segment(c[i], c[i | bit], color);
    }

    private void AddSphere(in Matrix4x4 frame, float radius, XColor color)
    {
        Ring(frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, radius, 0, RING_SEGMENTS, color);
        Ring(frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, radius, 0, RING_SEGMENTS, color);
        Ring(frame, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, radius, 0, RING_SEGMENTS, color);
    }

    private void AddCylinder(in Matrix4x4 frame, float radius, float halfHeight, XColor color)
    {
        var top = new Vector3(0f, halfHeight, 0f);
        Ring(frame, top, Vector3.UnitX, Vector3.UnitZ, radius, 0, RING_SEGMENTS, color);
        Ring(frame, -top, Vector3.UnitX, Vector3.UnitZ, radius, 0, RING_SEGMENTS, color);
        Sides(frame, radius, halfHeight, color);
    }

    // The capsule's axis is its frame's Y; halfHeight includes the caps.
    private void AddCapsule(in Matrix4x4 frame, float radius, float halfHeight, XColor color)
    {
        float halfLength = MathF.Max(0f, halfHeight - radius);
        var top = new Vector3(0f, halfLength, 0f);
        Ring(frame, top, Vector3.UnitX, Vector3.UnitZ, radius, 0, RING_SEGMENTS, color);
        Ring(frame, -top, Vector3.UnitX, Vector3.UnitZ, radius, 0, RING_SEGMENTS, color);
        Sides(frame, radius, halfLength, color);
        // Half rings over each end, in two planes: the upper half of the circle for the top, the lower for the bottom.
        int half = RING_SEGMENTS / 2;
        Ring(frame, top, Vector3.UnitX, Vector3.UnitY, radius, 0, half, color);
        Ring(frame, top, Vector3.UnitZ, Vector3.UnitY, radius, 0, half, color);
        Ring(frame, -top, Vector3.UnitX, Vector3.UnitY, radius, half, RING_SEGMENTS, color);
        Ring(frame, -top, Vector3.UnitZ, Vector3.UnitY, radius, half, RING_SEGMENTS, color);
    }

    private void AddHull(in Matrix4x4 frame, in ColliderShapeInfo shape, XColor color)
    {
        if (shape.Collider is not ConvexHullCollider hull || hull.Points.Length == 0) return;
        var points = hull.Points;
        var scale = shape.Size;
        if (!_hullEdges.TryGetValue(points, out var edges))
        {
            edges = HullEdges.Of(points);
            _hullEdges.Add(points, edges);
        }
        if (edges.Length == 0)
        {
            // Too many points to search, or no volume: the points' box still shows where it is.
            var min = points[0] * scale;
            var max = min;
            foreach (var p in points)
            {
                min = Vector3.Min(min, p * scale);
                max = Vector3.Max(max, p * scale);
            }
            AddBox(frame, min, max, color);
            return;
        }
        for (int e = 0; e < edges.Length; e += 2)
            Segment(Vector3.Transform(points[edges[e]] * scale, frame), Vector3.Transform(points[edges[e + 1]] * scale, frame), color);
    }

    private void Sides(in Matrix4x4 frame, float radius, float halfHeight, XColor color)
    {
        for (int k = 0; k < 4; k++)
        {
            var r = _ring[k * RING_SEGMENTS / 4];
            Segment(Vector3.Transform(new Vector3(r.X * radius, halfHeight, r.Y * radius), frame),
                Vector3.Transform(new Vector3(r.X * radius, -halfHeight, r.Y * radius), frame), color);
        }
    }

    // Segments [from, to) of a circle around center in the plane of axes u and v.
    private void Ring(in Matrix4x4 frame, Vector3 center, Vector3 u, Vector3 v, float radius, int from, int to, XColor color)
    {
        var previous = Vector3.Transform(center + (u * _ring[from].X + v * _ring[from].Y) * radius, frame);
        for (int k = from + 1; k <= to; k++)
        {
            var next = Vector3.Transform(center + (u * _ring[k].X + v * _ring[k].Y) * radius, frame);
            Segment(previous, next, color);
            previous = next;
        }
    }

    private void Segment(Vector3 a, Vector3 b, XColor color)
    {
        if (VertexCount + 2 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new VertexPositionColor(new XVector3(a.X, a.Y, a.Z), color);
        _vertices[VertexCount++] = new VertexPositionColor(new XVector3(b.X, b.Y, b.Z), color);
    }
}
