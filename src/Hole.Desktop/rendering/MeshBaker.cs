using hole.platform.rendering;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;
using GameColor = hole.platform.core.Color;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace hole.desktop.rendering;

/// <summary>
/// Writes meshes into batches as world-space triangle lists with the final colour in every
/// vertex, so a whole batch draws with one identity world matrix and one material state.
/// </summary>
public static class MeshBaker
{
    public const int SHADOW_SEGMENTS = 8;

    /// <summary>Sides of a far version's contact shadow: a soft blob a few pixels across looks as round with four.</summary>
    public const int FAR_SHADOW_SEGMENTS = 4;

    /// <summary>A soft blob fades to nothing at its rim, so its sides show over about this share of its width.</summary>
    public const float SHADOW_RIM_SHARE = 0.5f;

    /// <summary>The narrowest footprint that throws a cast shadow: a building's, not a tree's or a lamp's.</summary>
    public const float MIN_CAST_FOOTPRINT = 4.5f;

    /// <summary>Below the street a lit object is inside some pit: it darkens to black over this many of its own heights.</summary>
    public const float PIT_FADE_HEIGHTS = 0.9f;

    /// <summary>The shortest fade, so a small object still sinks into the dark gradually.</summary>
    public const float MIN_PIT_FADE = 1.2f;

    /// <summary>Most vertices and indices one object's shadows take: the round blob and the cast quad.</summary>
    public const int SHADOW_VERTICES = SHADOW_SEGMENTS + 1 + 4;
    public const int SHADOW_INDICES = SHADOW_SEGMENTS * 3 + 6;

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by <paramref name="world"/>: vertex colour times
    /// <paramref name="tint"/>, desaturated by <paramref name="grayscale"/>. A mirroring matrix keeps
    /// faces pointing out, as the mesh builder does.
    /// </summary>
    /// <param name="light">Multiplies the colour by the light the face receives; null leaves it flat (unlit materials).</param>
    /// <param name="pitFadeDepth">How far below <paramref name="groundY"/> a lit vertex has gone dark (0: no darkening).</param>
    /// <param name="floorY">
    /// Faces lying at or below this height and facing down are left out: from anywhere above the
    /// street they are seen from behind, so a draw that culls back faces never shows them (the
    /// undersides of things resting on the street). Negative infinity keeps every face.
    /// </param>
    /// <param name="eyeFloorY">
    /// Faces pointing straight down at or below this height are left out too: the caller's camera is
    /// above it, and from above such a face shows its back (the bottom of a bench seat, a lamp's head,
    /// a car's body). Negative infinity keeps them.
    /// </param>
    public static void Bake(Mesh mesh, NMatrix world, GameColor tint, float grayscale, bool premultiply, SceneLighting? light, Geometry into,
        float groundY = 0f, float pitFadeDepth = 0f, float floorY = float.NegativeInfinity, float eyeFloorY = float.NegativeInfinity)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        bool mirror = world.GetDeterminant() < 0f;
        // Normals only feed the light baked into the colours: unlit materials never need them.
        var normalMatrix = light is not null && NMatrix.Invert(world, out var inverse) ? NMatrix.Transpose(inverse) : world;
        var vertices = into.AddVertices(positions.Length, out int first);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = NVector3.Transform(positions[i], world);
            var c = ColorGrading.Multiply(colors[i], tint);
            if (light is not null)
            {
                var n = NVector3.TransformNormal(normals[i], normalMatrix);
                float len = n.Length();
                n = len > 1e-12f ? n / len : NVector3.UnitY;
                var l = light.At(n);
                // Sinking into a pit the light falls off: the object fades into the dark as it goes down.
                float shade = pitFadeDepth > 0f && p.Y < groundY ? PitShade(groundY - p.Y, pitFadeDepth) : 1f;
                c = new GameColor(c.R * l.X * shade, c.G * l.Y * shade, c.B * l.Z * shade, c.A);
            }
            c = ColorGrading.Desaturate(c, grayscale);
            vertices[i] = new BakedVertex(new XVector3(p.X, p.Y, p.Z), ColorGrading.ToXna(c, premultiply));
        }
        var target = into.AddIndices(indices.Length);
        int written = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[mirror ? t + 2 : t + 1], c = indices[mirror ? t + 1 : t + 2];
            if (ShowsOnlyItsBack(vertices[a].Position, vertices[b].Position, vertices[c].Position, floorY, eyeFloorY)) continue;
            target[written] = first + a;
            target[written + 1] = first + b;
            target[written + 2] = first + c;
            written += 3;
        }
        into.DropLastIndices(indices.Length - written);
    }

    // Shares of a face's squared normal that its downward part must have: on the street "down" may
    // lean a little; higher up only a face within a degree of straight down shows its back to every
    // camera above it (one leaning more would face a camera far enough off to the side).
    private const float MOSTLY_DOWN = 0.9f;
    private const float STRAIGHT_DOWN = 0.9997f;

    /// <summary>
    /// A face wholly at or below <paramref name="floorY"/> facing mostly down, or wholly at or below
    /// <paramref name="eyeFloorY"/> facing straight down. Front faces wind so that the cross product of
    /// their edges points out.
    /// </summary>
    private static bool ShowsOnlyItsBack(XVector3 a, XVector3 b, XVector3 c, float floorY, float eyeFloorY)
    {
        float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (top > floorY && top > eyeFloorY) return false;
        var n = XVector3.Cross(b - a, c - a);
        if (n.Y >= 0f) return false;
        float down = n.Y * n.Y;
        float length = n.LengthSquared();
        return (top <= floorY && down > MOSTLY_DOWN * length) || (top <= eyeFloorY && down > STRAIGHT_DOWN * length);
    }

    /// <summary>How much light is left <paramref name="depth"/> below the street with a fade of <paramref name="fadeDepth"/>: 1 at the top, 0 at the bottom, easing in.</summary>
    public static float PitShade(float depth, float fadeDepth)
    {
        float t = Math.Clamp(1f - depth / fadeDepth, 0f, 1f);
        return t * t;
    }

    /// <summary>The fade depth for an object of <paramref name="height"/>.</summary>
    public static float PitFadeFor(float height) => MathF.Max(MIN_PIT_FADE, height * PIT_FADE_HEIGHTS);

    /// <summary>
    /// A short shadow a tall building (taller than it is wide, at least <see cref="MIN_CAST_FOOTPRINT"/> across, standing on the ground) throws on its
    /// sun-away side: a quad from under its middle out past its footprint along the light's ground
    /// direction, dark at the base and fading out. Nothing for flat or airborne objects, or a sun overhead.
    /// </summary>
    public static void BakeCastShadow(Bounds bounds, float groundY, NVector3 lightDirection, GameColor color, float grayscale, Geometry into)
    {
        var size = bounds.Size;
        float footprint = MathF.Max(size.X, size.Z);
        // Only a building's mass throws one: from a palm, a tree or a lamp a box-shaped wedge reads as a fault, and its blob says enough.
        if (size.Y <= footprint || MathF.Min(size.X, size.Z) < MIN_CAST_FOOTPRINT) return;
        if (bounds.Min.Y > groundY + 0.5f || bounds.Min.Y < groundY - 0.05f) return;
        var flat = new NVector3(lightDirection.X, 0f, lightDirection.Z);
        float flatLength = flat.Length();
        if (flatLength < 0.05f) return;
        var d = flat / flatLength;
        var side = new NVector3(-d.Z, 0f, d.X);
        var e = bounds.Extents;
        float reach = MathF.Abs(e.X * d.X) + MathF.Abs(e.Z * d.Z);
        float halfWidth = MathF.Abs(e.X * side.X) + MathF.Abs(e.Z * side.Z);
        // Longer when the sun is low, but kept short: the style has no real shadows.
        float length = MathF.Min(size.Y * flatLength / MathF.Max(MathF.Abs(lightDirection.Y), 0.2f), footprint * 1.2f) * 0.6f;
        float y = groundY + 0.025f;
        var c = new NVector3(bounds.Center.X, y, bounds.Center.Z);
        var far = c + d * (reach + length);
        var baseColor = ColorGrading.Desaturate(color, grayscale);
        var dark = ColorGrading.ToXna(baseColor.WithAlpha(MathF.Min(1f, baseColor.A * 1.4f)), premultiply: true);
        var clear = new Microsoft.Xna.Framework.Color(0, 0, 0, 0);
        var v = into.AddVertices(4, out int first);
        v[0] = new BakedVertex(X(c - side * halfWidth), dark);
        v[1] = new BakedVertex(X(c + side * halfWidth), dark);
        v[2] = new BakedVertex(X(far + side * halfWidth), clear);
        v[3] = new BakedVertex(X(far - side * halfWidth), clear);
        var i = into.AddIndices(6);
        i[0] = first;
        i[1] = first + 1;
        i[2] = first + 2;
        i[3] = first;
        i[4] = first + 2;
        i[5] = first + 3;
    }

    private static XVector3 X(NVector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// A soft round contact shadow on the ground: dark in the middle, fading to nothing at the rim.
    /// Premultiplied colours. It shrinks as the object sinks below <paramref name="groundY"/>, and is
    /// gone once the object is a diameter down.
    /// </summary>
    public static void BakeShadowBlob(Bounds bounds, float diameter, float groundY, GameColor color, float grayscale, Geometry into,
        int segments = SHADOW_SEGMENTS)
    {
        float below = groundY - bounds.Min.Y;
        float scale = below > 0f ? 1f - below / MathF.Max(diameter, 1e-3f) : 1f;
        if (!(scale > 0.05f) || !(diameter > 0f)) return;
        float r = diameter * 0.5f * scale * 1.15f;
        float y = MathF.Max(bounds.Min.Y, groundY) + 0.03f;
        var center = new XVector3(bounds.Center.X, y, bounds.Center.Z);
        var c = ColorGrading.Desaturate(color, grayscale);
        var inner = ColorGrading.ToXna(c.WithAlpha(c.A * scale), premultiply: true);
        var outer = new Microsoft.Xna.Framework.Color(0, 0, 0, 0);
        var vertices = into.AddVertices(segments + 1, out int first);
        vertices[0] = new BakedVertex(center, inner);
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            vertices[s + 1] = new BakedVertex(center + new XVector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), outer);
        }
        var indices = into.AddIndices(segments * 3);
        for (int s = 0; s < segments; s++)
        {
            indices[s * 3] = first;
            indices[s * 3 + 1] = first + 1 + (s + 1) % segments;
            indices[s * 3 + 2] = first + 1 + s;
        }
    }
}
