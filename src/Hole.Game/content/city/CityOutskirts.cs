using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.content.city;

/// <summary>
/// The land round a city, so the edge of the play area is a place and not a cliff: the ground (or
/// a harbour's sea) carried out to the horizon, a patchwork of fields with hedgerow trees past
/// the walls, and low hills far out; a harbour's sea ends at a far shore with its own hills. It is
/// scenery only: no colliders, nothing to swallow, laid out from the map's seed alone.
/// </summary>
public static class CityOutskirts
{
    /// <summary>How far out the ground reaches from the city's floor: past the far clip of every camera.</summary>
    public const float HORIZON_REACH = 2200f;

    /// <summary>How wide the band of fields and trees round the walls is.</summary>
    public const float FIELD_BAND = 260f;

    /// <summary>A harbour's sea runs this far out before its far shore.</summary>
    public const float SEA_WIDTH = 220f;

    public const float FIELD_CELL = 38f;
    public const int HILLS = 16;

    /// <summary>Most trees the outskirts hold: enough for hedgerows near the walls, few enough to cost next to nothing to draw.</summary>
    public const int MAX_TREES = 160;

    /// <summary>Hedgerow trees stand only this far out from the walls; past that the fields are open.</summary>
    public const float TREE_BAND = 90f;

    // Just under the city's far floor, so the two never fight where they meet.
    private const float GROUND_Y = -0.27f;

    // Well above the far floor (at -0.25) and the outer ground, so a field far off never flickers through them.
    private const float FIELD_Y = -0.08f;

    private static readonly Color _wheat = new(0.88f, 0.80f, 0.48f);
    private static readonly Color _fallow = new(0.74f, 0.62f, 0.44f);

    private static readonly Material _ground = new("OutskirtsGround", Color.White, RenderQueue.Ground);
    private static readonly Material _scenery = new("OutskirtsScenery", Color.White);

    public static GameObject Build(GameWorld world, Transform parent, CityLayout layout)
    {
        var root = new GameObject(world, "Outskirts", parent);
        var random = new UniformRandom(layout.Map.seed * 31 + 977);
        var floor = layout.FloorArea;
        bool sea = floor.Kind == GroundKind.Water;
        float landFrom = sea ? floor.MaxX + SEA_WIDTH : floor.MaxX;

        var ground = new MeshBuilder();
        var land = CityPalette.Shade(CityPalette.LAWN, 0.93f);
        if (sea)
        {
            AddFrame(ground, floor.MaxX, landFrom, CityPalette.WATER, GROUND_Y);
            AddFrame(ground, landFrom, landFrom + 14f, CityPalette.SAND, GROUND_Y + 0.01f);
            AddFrame(ground, landFrom + 14f, floor.MaxX + HORIZON_REACH, land, GROUND_Y);
        }
        else AddFrame(ground, floor.MaxX, floor.MaxX + HORIZON_REACH, land, GROUND_Y);
        // Fields: on the city's own lawn past the walls and on out, or along the harbour's far shore.
        float fieldsFrom = sea ? landFrom + 20f : layout.PlayArea.MaxX + 10f;
        // The trees go in one mesh per side of the city, so those behind the camera are not drawn.
        var trees = new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };
        AddFields(ground, trees, random, fieldsFrom, fieldsFrom + FIELD_BAND);
        Add(world, root.Transform, "Outskirts Ground", ground, _ground);
        for (int i = 0; i < trees.Length; i++) Add(world, root.Transform, $"Outskirts Trees {i}", trees[i], _scenery);

        var hills = new MeshBuilder();
        AddHills(hills, random, landFrom + FIELD_BAND * 1.6f, landFrom + FIELD_BAND * 4f);
        Add(world, root.Transform, "Outskirts Hills", hills, _scenery);
        return root;
    }

    private static void Add(GameWorld world, Transform parent, string name, MeshBuilder mesh, Material material)
    {
        var go = new GameObject(world, name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.Material = material;
    }

    /// <summary>The square frame between half-widths <paramref name="inner"/> and <paramref name="outer"/>, in four strips that never overlap.</summary>
    private static void AddFrame(MeshBuilder b, float inner, float outer, Color color, float y)
    {
        Quad(b, -outer, -outer, outer, -inner, color, y);
        Quad(b, -outer, inner, outer, outer, color, y);
        Quad(b, -outer, -inner, -inner, inner, color, y);
        Quad(b, inner, -inner, outer, inner, color, y);
    }

    private static void Quad(MeshBuilder b, float minX, float minZ, float maxX, float maxZ, Color color, float y) =>
        b.AddQuad(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), color);

    /// <summary>A grid of fields round the square of half-width <paramref name="from"/>, each with a hedge gap and a few trees on its edge.</summary>
    private static void AddFields(MeshBuilder ground, MeshBuilder[] trees, UniformRandom random, float from, float to)
    {
        int cells = (int)MathF.Ceiling(to / FIELD_CELL);
        var spots = new List<(Vector3 At, float Draw)>();
        for (int i = -cells; i < cells; i++)
        for (int j = -cells; j < cells; j++)
        {
            float x0 = i * FIELD_CELL, z0 = j * FIELD_CELL;
            // The cell's nearest and farthest reach from the middle, measured square-wise like the city.
            float inner = MathF.Max(Gap(x0, x0 + FIELD_CELL), Gap(z0, z0 + FIELD_CELL));
            float nearest = MathF.Max(MathF.Max(MathF.Abs(x0), MathF.Abs(x0 + FIELD_CELL)), MathF.Max(MathF.Abs(z0), MathF.Abs(z0 + FIELD_CELL)));
            if (inner < from || nearest > to) continue;
            float r = random.Value;
            var color = r < 0.3f ? CityPalette.GREENS[0] : r < 0.5f ? _wheat : r < 0.65f ? _fallow : r < 0.85f ? CityPalette.GREENS[2] : CityPalette.Shade(CityPalette.LAWN, 1.05f);
            if (random.Chance(0.85f)) Quad(ground, x0 + 2f, z0 + 2f, x0 + FIELD_CELL - 2f, z0 + FIELD_CELL - 2f, color, FIELD_Y);
            if (inner > from + TREE_BAND) continue;
            // A hedgerow of trees along one side of the field.
            int count = random.Range(2, 6);
            bool alongX = random.Chance(0.5f);
            for (int k = 0; k < count; k++)
            {
                float t = random.Range(0.05f, 0.95f) * FIELD_CELL;
                var p = alongX ? new Vector3(x0 + t, GROUND_Y, z0) : new Vector3(x0, GROUND_Y, z0 + t);
                if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < from) continue;
                spots.Add((p, random.Value));
            }
        }
        // Thinned evenly (by a draw made with each spot) rather than cut off on one side.
        float keep = spots.Count > MAX_TREES ? (float)MAX_TREES / spots.Count : 1f;
        foreach (var (p, draw) in spots)
            if (draw < keep) AddTree(trees[SideOf(p)], random, p);
    }

    /// <summary>Which of the four sides of the city (split along its diagonals) a point lies on.</summary>
    private static int SideOf(Vector3 p) => MathF.Abs(p.X) > MathF.Abs(p.Z) ? (p.X > 0f ? 0 : 1) : (p.Z > 0f ? 2 : 3);

    private static float Gap(float min, float max) => min > 0f ? min : max < 0f ? -max : 0f;

    private static void AddTree(MeshBuilder b, UniformRandom random, Vector3 at)
    {
        float h = random.Range(3.5f, 7f);
        float w = h * random.Range(0.45f, 0.6f);
        var green = CityPalette.GREENS[random.Range(0, CityPalette.GREENS.Length)];
        b.AddBox(Matrix4x4.CreateScale(h * 0.08f, h * 0.35f, h * 0.08f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h * 0.175f, 0f)), CityPalette.TRUNK);
        b.AddCone(Matrix4x4.CreateScale(w, h * 0.5f, w) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h * 0.5f, 0f)), green, 5);
        b.AddCone(Matrix4x4.CreateScale(w * 0.75f, h * 0.4f, w * 0.75f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h * 0.8f, 0f)), CityPalette.Shade(green, 1.08f), 5);
    }

    /// <summary>Low, wide hills scattered round the ring between half-widths <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void AddHills(MeshBuilder b, UniformRandom random, float from, float to)
    {
        for (int i = 0; i < HILLS; i++)
        {
            float angle = (i + random.Range(-0.3f, 0.3f)) * MathF.Tau / HILLS;
            float distance = random.Range(from, to);
            float radius = random.Range(70f, 160f);
            float height = random.Range(18f, 45f);
            var center = new Vector3(MathF.Sin(angle) * distance, GROUND_Y - height * 0.15f, MathF.Cos(angle) * distance);
            var green = CityPalette.Shade(CityPalette.GREENS[random.Range(0, CityPalette.GREENS.Length)], random.Range(0.9f, 1.05f));
            b.AddSphere(Matrix4x4.CreateScale(radius * 2f, height * 2f, radius * 1.6f) * Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau))
                * Matrix4x4.CreateTranslation(center), green, 10, 4);
        }
    }
}
