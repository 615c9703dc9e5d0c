using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.ui;
using hole.progression;
using hole.visuals;
using hole.services;

namespace hole.content.debug;

/// <summary>
/// The debug scene "Sandbox": one flat city block with invisible walls round it and a fall-back
/// slab under it, rows of props of every size class laid out from the spawn outwards in the order
/// a hole can eat them, the local hole with the camera rig on it, and two idle rivals to kill.
/// </summary>
public static class SandboxScene
{
    public const string NAME = "Sandbox";
    public const float BLOCK_HALF_WIDTH = 60f;
    public const float FALLBACK_TOP = -70f;

    private static readonly Color[] _palette =
    [
        new(0.93f, 0.80f, 0.60f), new(0.86f, 0.52f, 0.40f), new(0.50f, 0.62f, 0.80f), new(0.97f, 0.93f, 0.82f),
        new(0.60f, 0.85f, 0.72f), new(0.96f, 0.60f, 0.55f), new(0.98f, 0.85f, 0.35f),
    ];

    /// <summary>How many props of a size class the block holds: enough to climb that level with some to spare.</summary>
    public static int CountOf(int sizeClass)
    {
        if (sizeClass == 0) return 8;
        int required = BalanceTables.RequiredXp(sizeClass);
        if (required < 0) return 5;
        int points = BalanceTables.PointsForSize(sizeClass);
        return (int)MathF.Ceiling(required * 1.3f / points);
    }

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        ProjectSettings.Apply(world);
        var rendering = RenderingWorld.For(world);
        rendering.Settings.Fog = new FogSettings(true, rendering.Settings.SkyHorizonColor, 120f, 420f);

        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        skins.SkinLibrary.Ensure(world);

        ProgressionObjects.Ensure(world);
        new GameObject(world, "Profile Stats").AddComponent<ProfileStatsReporter>();

        // The manager comes first: the props register with it as they are enabled.
        var managerGo = new GameObject(world, "Sandbox Manager");
        var manager = managerGo.AddComponent<SandboxGameManager>();

        var city = new GameObject(world, "City");
        float length = LayOutProps(world, city.Transform, out var rivalSpawns, out var bands);
        BuildStreet(world, city.Transform, length, bands);
        FollowCameraRig.Build(world, farClip: 1200f);
        Daylight.Build(world);
        var stats = BuildStatsText(world);

        var refs = manager.references;
        refs.holeTemplate = holeTemplate;
        refs.statsText = stats;
        refs.localSpawn = Vector3.Zero;
        refs.rivalSpawns.AddRange(rivalSpawns);
        refs.rivalLevels.AddRange([2, 8]);
        refs.autopilot = settings.Autopilot;
        refs.localStartLevel = settings.StartLevel;
        refs.wanderCenter = new Vector3(0f, 0f, length * 0.5f);
        refs.wanderRadius = BLOCK_HALF_WIDTH;
    }

    /// <summary>Rows of props by size class along +z; returns the block's length and where the rivals wait.</summary>
    private static float LayOutProps(GameWorld world, Transform city, out List<Vector3> rivalSpawns, out List<(float Start, float End)> bands)
    {
        rivalSpawns = new List<Vector3>();
        bands = new List<(float, float)>();
        var random = new UniformRandom(world.Random.SeedValue + 17);
        float z = 4f;
        for (int k = 0; k < SandboxProps.SIZE_CLASSES; k++)
        {
            var d = SandboxProps.Dimensions(k);
            float extent = MathF.Max(d.X, d.Z);
            float spacing = extent + MathF.Max(1.6f, extent * 0.35f);
            int count = CountOf(k);
            int perRow = Math.Max(1, (int)(2f * BLOCK_HALF_WIDTH / spacing));
            int rows = (count + perRow - 1) / perRow;
            float bandStart = z;
            z += spacing * 0.5f;
            int placed = 0;
            for (int r = 0; r < rows; r++)
            {
                int inRow = Math.Min(perRow, count - placed);
                float start = -(inRow - 1) * spacing * 0.5f;
                for (int i = 0; i < inRow; i++)
                {
                    var p = new Vector3(start + i * spacing, 0f, z);
                    float heading = random.Range(0, 4) * 90f + random.Range(-12f, 12f);
                    SandboxProps.Create(world, city, k, p, heading, _palette[random.Range(0, _palette.Length)]);
                    placed++;
                }
                z += spacing;
            }
            bands.Add((bandStart, z - spacing * 0.5f));
            if (k == 7 || k == 15)
            {
                // A clear strip with an idle rival in it, on the way to the next row.
                z += 6f;
                rivalSpawns.Add(new Vector3(0f, 0f, z));
                z += 10f;
            }
        }
        return z + 10f;
    }

    private static void BuildStreet(GameWorld world, Transform city, float length, List<(float Start, float End)> bands)
    {
        float width = 2f * BLOCK_HALF_WIDTH + 30f;
        float front = -20f;
        float total = length - front;
        float centerZ = (front + length) * 0.5f;

        var street = new GameObject(world, "Street", city);
        street.Transform.Position = new Vector3(0f, -1f, centerZ);
        street.AddComponent<BoxCollider>().Size = new Vector3(width, 2f, total);
        var b = new MeshBuilder();
        var asphalt = new Color(0.34f, 0.36f, 0.40f);
        var sidewalk = new Color(0.66f, 0.67f, 0.70f);
        var lawn = new Color(0.52f, 0.74f, 0.42f);
        var marking = new Color(0.97f, 0.97f, 0.95f);
        b.AddBox(Matrix4x4.CreateScale(width, 2f, total), asphalt);
        // Each row of props stands on its own paved strip; the asphalt between the strips is a street with a dashed centre line.
        foreach (var (start, end) in bands)
        {
            float zc = (start + end) * 0.5f - centerZ;
            b.AddBox(Matrix4x4.CreateScale(2f * BLOCK_HALF_WIDTH + 4f, 0.02f, end - start) * Matrix4x4.CreateTranslation(0f, 1.002f, zc), sidewalk);
        }
        for (int i = 0; i + 1 < bands.Count; i++)
        {
            float gap = bands[i + 1].Start - bands[i].End;
            if (gap < 3f) continue;
            float zc = (bands[i].End + bands[i + 1].Start) * 0.5f - centerZ;
            for (float lx = -BLOCK_HALF_WIDTH; lx < BLOCK_HALF_WIDTH; lx += 6f)
                b.AddBox(Matrix4x4.CreateScale(3f, 0.02f, 0.25f) * Matrix4x4.CreateTranslation(lx + 1.5f, 1.003f, zc), marking);
        }
        float lawnWidth = width * 0.5f - BLOCK_HALF_WIDTH - 4f;
        foreach (float side in new[] { -1f, 1f })
            b.AddBox(Matrix4x4.CreateScale(lawnWidth, 0.02f, total) * Matrix4x4.CreateTranslation(side * (width * 0.5f - lawnWidth * 0.5f), 1.002f, 0f), lawn);
        var renderer = street.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("Street");
        renderer.Material = new Material("Street", Color.White, RenderQueue.Ground);

        int wallLayer = ProjectSettings.NameToLayer(ProjectSettings.INVISIBLE_WALL_LAYER);
        AddWall(world, city, wallLayer, new Vector3(-width * 0.5f, 10f, centerZ), new Vector3(2f, 24f, total));
        AddWall(world, city, wallLayer, new Vector3(width * 0.5f, 10f, centerZ), new Vector3(2f, 24f, total));
        AddWall(world, city, wallLayer, new Vector3(0f, 10f, front), new Vector3(width, 24f, 2f));
        AddWall(world, city, wallLayer, new Vector3(0f, 10f, length), new Vector3(width, 24f, 2f));

        // Thick, so a fast fall cannot pass through it between two steps.
        var fallback = new GameObject(world, "MapFallback", city);
        fallback.Transform.Position = new Vector3(0f, FALLBACK_TOP - 10f, centerZ);
        fallback.AddComponent<BoxCollider>().Size = new Vector3(width + 400f, 20f, total + 400f);
        fallback.AddComponent<MapFallback>();
    }

    private static void AddWall(GameWorld world, Transform city, int layer, Vector3 center, Vector3 size)
    {
        var wall = new GameObject(world, "InvisibleWall", city) { Layer = layer };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }
    private static Text BuildStatsText(GameWorld world)
    {
        var canvasGo = GameObject.CreateUi(world, "Sandbox HUD");
        canvasGo.AddComponent<Canvas>();
        // Unlocks earned here (a rank reached at start, a season's prop) slide in over the sandbox too.
        skins.SkinNotificationBanner.Build(world, canvasGo.Transform);
        var textGo = GameObject.CreateUi(world, "Stats", canvasGo.Transform);
        var rect = (RectTransform)textGo.Transform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(16f, -12f);
        rect.SizeDelta = new Vector2(700f, 40f);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 28f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Color.White;
        text.RaycastTarget = false;
        textGo.AddComponent<LocalizedFont>();
        return text;
    }
}
