using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Collects flat-shaded primitives, each placed by a matrix and filled with one colour, into a
/// <see cref="Mesh"/>. Unit primitives are centred on the origin with y up:
/// <list type="bullet">
/// <item>box: 1 × 1 × 1;</item>
/// <item>cylinder: radius 0.5, height 1, axis y, capped;</item>
/// <item>cone: base radius 0.5 at y = -0.5, apex at y = 0.5, capped;</item>
/// <item>sphere: radius 0.5, <c>segments</c> around and <c>rings</c> from pole to pole;</item>
/// <item>capsule: axis y, given radius and total height (0.5 and 2 by default, the height includes the round ends);</item>
/// <item>wedge: the 1 × 1 × 1 box cut diagonally, a ramp rising from the bottom front edge (z = -0.5) to the top back edge (z = 0.5);</item>
/// <item>disc: radius 0.5 in the xz plane, one-sided, facing +y;</item>
/// <item>ring: an annulus in the xz plane between the given radii, one-sided, facing +y.</item>
/// </list>
/// Round shapes are built from flat quads and triangles, so they look faceted (the toy style).
/// A mirroring matrix keeps faces pointing out. <see cref="Build"/> copies the data, so the builder
/// can go on to make a variant.
/// </summary>
public sealed class MeshBuilder
{
    private const float DEGENERATE_NORMAL = 1e-20f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _mirror;
    private Color _color = Color.White;
    private int _maxSegments = int.MaxValue;
    private float _coarsenedWidth;
    // Set while a far version of a prop is built: wide balls (tree crowns) keep the sides their
    // width needs. Only balls: their facets shade in patches either way, where fewer sides on a
    // column or a tower show as wider stripes.
    private bool _ballsByWidth;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Sides of a round part in a far version (see <see cref="BuildWithFar"/>).</summary>
    public const int FAR_SEGMENTS = 4;

    /// <summary>The most sides a wide ball keeps in a far version (see <see cref="FAR_MAX_WIDTH"/>).</summary>
    public const int FAR_BALL_SIDES = 6;

    /// <summary>A far version is kept only when it has at most this share of the full model's triangles.</summary>
    public const float FAR_WORTH_IT = 0.8f;

    /// <summary>
    /// The widest round part (mesh units, metres in the game) a far version may cut to
    /// <see cref="FAR_SEGMENTS"/> sides. A wider ball keeps as many more sides as it takes for its
    /// corners to move no more than such a part's, up to <see cref="FAR_BALL_SIDES"/>; any other
    /// part that wide, and a ball too wide even for that, stays whole.
    /// A renderer picks far versions by their coarsest part, so one coarse wide part would keep
    /// whole areas of small props at full detail out to the distance where it stops showing.
    /// </summary>
    public const float FAR_MAX_WIDTH = 1.5f;

    /// <summary>
    /// The most sides a round shape gets, whatever it asks for: a lower cap builds the far version
    /// of a model from the same recipe.
    /// </summary>
    public int MaxSegments
    {
        get => _maxSegments;
        set => _maxSegments = value >= 3 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A round shape needs at least 3 segments.");
    }

    public MeshBuilder Clear()
    {
        _coarsenedWidth = 0f;
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        return this;
    }

    /// <param name="far">The cheaper version drawn where the model is small on screen (see <see cref="Mesh.Far"/>).</param>
    public Mesh Build(string name, Mesh? far = null) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray(), far, _coarsenedWidth);

    /// <summary>
    /// Runs <paramref name="recipe"/> (which adds the model's shapes) twice from a clear builder:
    /// once with round parts cut to <see cref="FAR_SEGMENTS"/> sides, once in full. The full mesh
    /// carries the cut one as its <see cref="Mesh.Far"/> when that saves enough triangles and
    /// coarsens no round part wider than <see cref="FAR_MAX_WIDTH"/>.
    /// </summary>
    /// <param name="wideBalls">
    /// Whether balls wider than that keep the sides their width needs (see <see cref="FAR_MAX_WIDTH"/>)
    /// instead of keeping the model whole: for a tree, not for a building, whose far version
    /// would take its columns down to four sides while it is still large on screen.
    /// </param>
    public Mesh BuildWithFar(string name, Action<MeshBuilder> recipe, bool wideBalls = false)
    {
        int cap = _maxSegments;
        Clear();
        MaxSegments = Math.Min(cap, FAR_SEGMENTS);
        _ballsByWidth = wideBalls;
        try { recipe(this); }
        finally
        {
            _maxSegments = cap;
            _ballsByWidth = false;
        }
        // Nothing round was cut: this is the full model already (a building of boxes).
        if (_coarsenedWidth == 0f) return Build(name);
        Mesh? far = _coarsenedWidth <= FAR_MAX_WIDTH ? Build(name + " far") : null;
        Clear();
        recipe(this);
        return Build(name, far is not null && far.TriangleCount <= TriangleCount * FAR_WORTH_IT ? far : null);
    }

    /// <summary>One triangle in mesh space; its front is the side <c>Cross(b - a, c - a)</c> points to.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Begin(Matrix4x4.Identity, color);
        EmitTriangle(a, b, c);
        return this;
    }

    /// <summary>A planar quad in mesh space, wound like the triangle (a, b, c).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Begin(Matrix4x4.Identity, color);
        EmitQuad(a, b, c, d);
        return this;
    }

    public MeshBuilder AddBox(Matrix4x4 transform, Color color)
    {
        Begin(transform, color);
        const float H = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * H;
                var v = Axis((axis + 2) % 3) * H;
                var c = n * H;
                OrientedQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return this;
    }

    public MeshBuilder AddWedge(Matrix4x4 transform, Color color)
    {
        Begin(transform, color);
        var fl = new Vector3(-0.5f, -0.5f, -0.5f);
        var fr = new Vector3(0.5f, -0.5f, -0.5f);
        var bl = new Vector3(-0.5f, -0.5f, 0.5f);
        var br = new Vector3(0.5f, -0.5f, 0.5f);
        var tl = new Vector3(-0.5f, 0.5f, 0.5f);
        var tr = new Vector3(0.5f, 0.5f, 0.5f);
        OrientedQuad(fl, fr, br, bl, -Vector3.UnitY);
        OrientedQuad(bl, br, tr, tl, Vector3.UnitZ);
        OrientedQuad(fl, fr, tr, tl, new Vector3(0f, 1f, -1f));
        OrientedTriangle(fl, bl, tl, -Vector3.UnitX);
        OrientedTriangle(fr, br, tr, Vector3.UnitX);
        return this;
    }

    public MeshBuilder AddCylinder(Matrix4x4 transform, Color color, int segments = 12)
    {
        ReadOnlySpan<Vector2> profile = [new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f)];
        return AddLathe(transform, color, profile, segments);
    }

    public MeshBuilder AddCone(Matrix4x4 transform, Color color, int segments = 12)
    {
        ReadOnlySpan<Vector2> profile = [new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
        return AddLathe(transform, color, profile, segments);
    }

    public MeshBuilder AddDisc(Matrix4x4 transform, Color color, int segments = 16)
    {
        ReadOnlySpan<Vector2> profile = [new(0.5f, 0f), new(0f, 0f)];
        return AddLathe(transform, color, profile, segments);
    }

    public MeshBuilder AddRing(Matrix4x4 transform, Color color, float innerRadius, float outerRadius = 0.5f, int segments = 24)
    {
        if (innerRadius < 0f || outerRadius <= innerRadius)
            throw new ArgumentOutOfRangeException(nameof(innerRadius), $"A ring needs 0 <= inner < outer, got {innerRadius} and {outerRadius}.");
        ReadOnlySpan<Vector2> profile = [new(outerRadius, 0f), new(innerRadius, 0f)];
        return AddLathe(transform, color, profile, segments);
    }

    /// <summary>Rings a sphere keeps when cut to <paramref name="sides"/>: about as many steps from pole to pole as half its sides around.</summary>
    private static int FarRings(int sides) => Math.Max(2, sides / 2 + 1);

    public MeshBuilder AddSphere(Matrix4x4 transform, Color color, int segments = 10, int rings = 6)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings.");
        // A sphere with its sides cut loses rings too, down to steps as coarse as its sides make
        // around it, and keeps the area of the outline it was asked for, as the sides do.
        float radius = 0.5f;
        int sides = _ballsByWidth ? BallSides(segments, Across(transform)) : Math.Min(segments, _maxSegments);
        int farRings = FarRings(sides);
        if (sides < segments && rings > farRings)
        {
            radius *= MathF.Sqrt(PolygonArea(2 * rings) / PolygonArea(2 * farRings));
            rings = farRings;
        }
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Sin(a), -radius * MathF.Cos(a));
        }
        return Lathe(transform, color, profile, segments, sides);
    }

    /// <param name="capRings">Bands in each round end, from its pole to the cylinder part.</param>
    public MeshBuilder AddCapsule(Matrix4x4 transform, Color color, float radius = 0.5f, float height = 2f, int segments = 10, int capRings = 3)
    {
        if (radius <= 0f || height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), $"A capsule needs radius > 0 and height >= 2 * radius, got {radius} and {height}.");
        if (capRings < 1) throw new ArgumentOutOfRangeException(nameof(capRings));
        float half = height * 0.5f - radius;
        Span<Vector2> profile = stackalloc Vector2[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            float r = i == 0 ? 0f : radius * MathF.Sin(a);
            profile[i] = new Vector2(r, -half - radius * MathF.Cos(a));
            profile[profile.Length - 1 - i] = new Vector2(r, half + radius * MathF.Cos(a));
        }
        return AddLathe(transform, color, profile, segments);
    }

    /// <summary>
    /// Sweeps a profile of (radius, height) points once around the y axis. The profile runs from
    /// bottom to top over the outside: faces point to the right of its direction of travel
    /// (outwards for a profile going up, down for one going out along the bottom). Edges of zero
    /// length are skipped; a flat end (an edge at one height to radius 0) is one polygon, and any
    /// other point at radius 0 closes the shape with a fan of triangles.
    /// </summary>
    public MeshBuilder AddLathe(Matrix4x4 transform, Color color, ReadOnlySpan<Vector2> profile, int segments) =>
        Lathe(transform, color, profile, segments, Math.Min(segments, _maxSegments));

    /// <summary>The lathe of <see cref="AddLathe"/>, built with <paramref name="sides"/> where it asks for <paramref name="segments"/>.</summary>
    private MeshBuilder Lathe(Matrix4x4 transform, Color color, ReadOnlySpan<Vector2> profile, int segments, int sides)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A round shape needs at least 3 segments.");
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        // A capped shape keeps the area of the one asked for, so it does not look thinner from afar.
        float widen = 1f;
        if (sides < segments)
        {
            widen = MathF.Sqrt(PolygonArea(segments) / PolygonArea(sides));
            float width = 2f * MaxRadius(profile) * Across(transform);
            _coarsenedWidth = MathF.Max(_coarsenedWidth, width * CornerError(sides) / CornerError(FAR_SEGMENTS));
            segments = sides;
        }
        Begin(transform, color);
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k] * new Vector2(widen, 1f);
            var p1 = profile[k + 1] * new Vector2(widen, 1f);
            var d = p1 - p0;
            if (d.LengthSquared() < 1e-12f) continue;
            bool apex0 = p0.X <= 1e-6f;
            bool apex1 = p1.X <= 1e-6f;
            if (apex0 && apex1) continue;
            // A flat end is one polygon: two triangles fewer than a fan around its centre, and the same face.
            if ((apex0 || apex1) && MathF.Abs(d.Y) <= 1e-6f * MathF.Abs(d.X))
            {
                EmitCap(apex0 ? p1 : p0, segments, new Vector3(0f, -d.X, 0f));
                continue;
            }
            for (int j = 0; j < segments; j++)
            {
                float t0 = MathF.Tau * j / segments;
                float t1 = MathF.Tau * (j + 1) / segments;
                float tm = (t0 + t1) * 0.5f;
                var outward = new Vector3(d.Y * MathF.Cos(tm), -d.X, d.Y * MathF.Sin(tm));
                var a = OnCircle(p0, t0);
                var b = OnCircle(p0, t1);
                var c = OnCircle(p1, t1);
                var e = OnCircle(p1, t0);
                if (apex0) OrientedTriangle(a, c, e, outward);
                else if (apex1) OrientedTriangle(a, b, c, outward);
                else OrientedQuad(a, b, c, e, outward);
            }
        }
        return this;
    }

    /// <summary>
    /// The sides a ball <paramref name="width"/> across gets in a far version where
    /// <paramref name="asked"/> were asked for: <see cref="MaxSegments"/>, or as many more as its
    /// corners need to move no more than those of a four-sided part <see cref="FAR_MAX_WIDTH"/> across.
    /// </summary>
    private int BallSides(int asked, float width)
    {
        int sides = Math.Min(asked, _maxSegments);
        float allowed = FAR_MAX_WIDTH * CornerError(FAR_SEGMENTS);
        while (sides < asked && width * CornerError(sides) > allowed) sides++;
        // A ball that needs more is a dome on a building or a great tree's crown: its far version
        // would show where it is still large, and take the building's other round parts with it.
        return sides <= FAR_BALL_SIDES ? sides : asked;
    }

    /// <summary>
    /// How far, as a share of its radius, the corners or sides of a round part cut to
    /// <paramref name="sides"/> (keeping its area) stand off the circle.
    /// </summary>
    private static float CornerError(int sides)
    {
        float corner = MathF.Sqrt(MathF.PI / PolygonArea(sides));
        return MathF.Max(corner - 1f, 1f - corner * MathF.Cos(MathF.PI / sides));
    }

    private static float MaxRadius(ReadOnlySpan<Vector2> profile)
    {
        float radius = 0f;
        foreach (var point in profile) radius = MathF.Max(radius, point.X);
        return radius;
    }

    /// <summary>How much <paramref name="transform"/> stretches the widest way across the lathe's axis.</summary>
    private static float Across(Matrix4x4 transform) =>
        MathF.Max(new Vector3(transform.M11, transform.M12, transform.M13).Length(), new Vector3(transform.M31, transform.M32, transform.M33).Length());

    /// <summary>Area of a regular polygon with <paramref name="sides"/> corners on the unit circle.</summary>
    private static float PolygonArea(int sides) => 0.5f * sides * MathF.Sin(MathF.Tau / sides);

    /// <summary>Copies <paramref name="mesh"/> in, placed by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        bool mirror = transform.GetDeterminant() < 0f;
        bool invertible = Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = invertible ? Matrix4x4.Transpose(inverse) : transform;
        int first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix)));
            var c = colors[i];
            _colors.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[mirror ? i + 2 : i + 1]);
            _indices.Add(first + indices[mirror ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform) => Append(mesh, transform, Color.White);

    private static Vector3 OnCircle(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private void Begin(Matrix4x4 transform, Color color)
    {
        _transform = transform;
        _mirror = transform.GetDeterminant() < 0f;
        _color = color;
    }

    private void OrientedTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) EmitTriangle(a, c, b);
        else EmitTriangle(a, b, c);
    }

    private void OrientedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), outward) < 0f) EmitQuad(a, d, c, b);
        else EmitQuad(a, b, c, d);
    }

    /// <summary>The flat polygon of <paramref name="segments"/> corners on the circle through <paramref name="rim"/>, facing <paramref name="outward"/>.</summary>
    private void EmitCap(Vector2 rim, int segments, Vector3 outward)
    {
        Span<Vector3> corners = segments <= 256 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int j = 0; j < segments; j++) corners[j] = OnCircle(rim, MathF.Tau * j / segments);
        bool reverse = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward) < 0f;
        for (int j = 0; j < segments; j++) corners[j] = Vector3.Transform(corners[j], _transform);
        if (reverse != _mirror) corners.Reverse();
        // Corners a third of the way round apart give the face's direction best on a many-sided cap.
        var n = SafeNormalize(Vector3.Cross(corners[segments / 3] - corners[0], corners[2 * segments / 3] - corners[0]));
        int i = _positions.Count;
        foreach (var corner in corners) AddVertex(corner, n);
        for (int j = 1; j + 1 < segments; j++)
        {
            _indices.Add(i);
            _indices.Add(i + j);
            _indices.Add(i + j + 1);
        }
    }

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        if (_mirror) (b, c) = (c, b);
        var n = SafeNormalize(Vector3.Cross(b - a, c - a));
        int i = _positions.Count;
        AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
    }

    private void EmitQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        d = Vector3.Transform(d, _transform);
        if (_mirror) (b, d) = (d, b);
        var n = SafeNormalize(Vector3.Cross(c - a, d - b));
        int i = _positions.Count;
        AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddVertex(d, n);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        _indices.Add(i);
        _indices.Add(i + 2);
        _indices.Add(i + 3);
    }

    private void AddVertex(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(_color);
    }

    // A face squashed flat by a zero scale has no direction; any unit normal keeps shaders free of NaN.
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < DEGENERATE_NORMAL ? Vector3.UnitY : Vector3.Normalize(v);
}
