using System.Globalization;
using System.Numerics;
using hole.content.debug;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.progression;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Turns a city layout into scene objects under one root carrying the <see cref="Map"/>: the
/// floor (scenery, never swallowed), every prop as a swallowable object with its body, box
/// collider and model, the spawn sets, the invisible walls, the fall-back slab and the paths.
/// </summary>
public static class CityBuilder
{
    public const string ROOT_NAME = "City";
    public const float WALL_HEIGHT = 60f;
    public const float WALL_THICKNESS = 4f;

    /// <summary>Top of the slab under the city; it sits below the deepest hole pit.</summary>
    public const float FALLBACK_TOP = SandboxScene.FALLBACK_TOP;

    private const float MASS_PER_CUBIC_METRE = 0.3f;
    private const float MAX_MASS = 400f;

    // A building's weight sits in its lowest tenth: the back wall of a hole driven through under it
    // then drags it down with the pit instead of knocking it over backwards onto the street.
    private const float BUILDING_WEIGHT_HEIGHT = 0.1f;

    private static readonly Material _propMaterial = new("CityProp", Color.White);
    private static readonly Material _groundMaterial = new("CityGround", Color.White, RenderQueue.Ground);

    /// <summary>Builds the city of <paramref name="map"/> in the scene being built; returns its map component.</summary>
    public static Map Build(GameWorld world, MapParameters map) => Build(world, CityLayoutGenerator.Generate(map));

    public static Map Build(GameWorld world, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layout);
        ProjectSettings.Apply(world);
        SetUpLook(world, layout);

        var root = new GameObject(world, ROOT_NAME);
        var mapComponent = root.AddComponent<Map>();
        BuildFloor(world, root.Transform, layout);
        CityOutskirts.Build(world, root.Transform, layout);
        var bodies = BuildProps(world, root.Transform, layout);
        root.AddComponent<CityPropSettler>().bodies = bodies;
        root.AddComponent<ToppledPropReset>().bodies = TallThinProps(layout, bodies);
        mapComponent.spawnPoints = BuildSpawnSets(world, root.Transform, layout);
        BuildWalls(world, root.Transform, layout.PlayArea);
        BuildFallback(world, root.Transform, layout.FloorArea);
        BuildPaths(root, layout);
        if (SeasonalCalendar.For(world).IsActive(SkinManager.EventName.Halloween)) HalloweenDecor.Build(world, root.Transform, layout);
        // Outside the city's root: turning the city must not turn the sun.
        Daylight.Build(world);

        var stats = CityStats.Of(layout, BalanceTables.POINTS_PER_SIZE_TABLE);
        var reporter = root.AddComponent<CityStatsReporter>();
        reporter.mapId = layout.Map.id;
        reporter.props = stats.Props;
        reporter.totalXp = stats.TotalXp;
        reporter.countPerClass = stats.CountPerClass;
        return mapComponent;
    }

    private static void SetUpLook(GameWorld world, CityLayout layout)
    {
        var settings = RenderingWorld.For(world).Settings;
        settings.AmbientIntensity = RenderSettings.DEFAULT_AMBIENT_INTENSITY;
        // The fog closes in past the walls, so the edge of the city fades instead of ending.
        float edge = layout.PlayArea.Width / 2f;
        settings.Fog = new FogSettings(true, settings.SkyHorizonColor, edge * 1.3f, edge * 3.2f);
    }

    // ---- Floor ----------------------------------------------------------------------------

    /// <summary>Patches that overlap are drawn at slightly different heights so the upper one always shows.</summary>
    private const float FLOOR_LIFT = -0.25f;

    private static float GroundLift(GroundKind kind) => kind switch
    {
        GroundKind.Water => -0.12f,
        GroundKind.Asphalt => 0.0f,
        GroundKind.Sidewalk => 0.04f,
        // A harbour block's quay covers the block's sidewalk patch, so it lies a step above it.
        GroundKind.Lawn or GroundKind.Plaza or GroundKind.Lot or GroundKind.Sand or GroundKind.Quay => 0.08f,
        _ => 0.11f,
    };

    private static Color GroundColor(GroundKind kind, CityTheme theme) => kind switch
    {
        GroundKind.Asphalt => CityPalette.ASPHALT,
        GroundKind.Sidewalk => CityPalette.SIDEWALK,
        GroundKind.Kerb => CityPalette.KERB,
        GroundKind.Crossing or GroundKind.LaneMark => CityPalette.MARKING,
        GroundKind.Lawn => CityPalette.LAWN,
        GroundKind.Plaza => theme == CityTheme.Downtown ? CityPalette.PLAZA : CityPalette.Shade(CityPalette.PLAZA, 1.04f),
        GroundKind.Quay => CityPalette.QUAY,
        GroundKind.Water => CityPalette.WATER,
        GroundKind.Sand => CityPalette.SAND,
        _ => CityPalette.Shade(CityPalette.LAWN, 0.95f),
    };

    private static void BuildFloor(GameWorld world, Transform parent, CityLayout layout)
    {
        var theme = layout.Map.theme;
        var floor = new GameObject(world, "Ground", parent);
        // One slab carries everything that rests on the city; its top is y = 0.
        var f = layout.FloorArea;
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(f.Width, 2f, f.Depth);

        var b = new MeshBuilder();
        // The far floor lies under every patch, and the land under a harbour city between the two.
        AddPatch(b, f, theme, 1f, FLOOR_LIFT);
        if (f.Kind == GroundKind.Water) AddPatch(b, layout.PlayArea.Inflate(6f) with { Kind = GroundKind.Lawn }, theme, 1f, FLOOR_LIFT / 2f);
        foreach (var g in layout.Ground) AddPatch(b, g, theme, 1f, GroundLift(g.Kind));
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("Ground " + layout.Map.id);
        renderer.Material = _groundMaterial;
    }

    private static void AddPatch(MeshBuilder b, GroundRect g, CityTheme theme, float baseY, float lift)
    {
        float y = baseY + lift;
        var color = GroundColor(g.Kind, theme);
        if (g.Kind == GroundKind.Kerb)
        {
            b.AddBox(Matrix4x4.CreateScale(g.Width, 0.15f, g.Depth) * Matrix4x4.CreateTranslation(g.Center.X, baseY + 0.075f, g.Center.Y), color);
            return;
        }
        b.AddQuad(new Vector3(g.MinX, y, g.MinZ), new Vector3(g.MinX, y, g.MaxZ), new Vector3(g.MaxX, y, g.MaxZ), new Vector3(g.MaxX, y, g.MinZ), color);
    }

    // ---- Props ----------------------------------------------------------------------------

    private static Rigidbody[] BuildProps(GameWorld world, Transform parent, CityLayout layout)
    {
        var props = new GameObject(world, "Props", parent);
        var meshes = new PropMeshes(layout.Map.theme);
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        var bodies = new Rigidbody[layout.Props.Count];
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = CreateProp(world, props.Transform, layout.Props[i], meshes, onGround).GetComponent<Rigidbody>()!;
        return bodies;
    }

    /// <summary>The props a passing hole can knock over and leave lying: trees, lamps, signs (taller than wide, not buildings).</summary>
    private static Rigidbody[] TallThinProps(CityLayout layout, Rigidbody[] bodies)
    {
        var tall = new List<Rigidbody>();
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = layout.Props[i];
            if (p.Category != PropCategory.Building && p.Size.Y > MathF.Max(p.Size.X, p.Size.Z)) tall.Add(bodies[i]);
        }
        return tall.ToArray();
    }

    /// <summary>One swallowable prop: body, a box or cylinder collider on its bounds, model and the values the match reads.</summary>
    public static FallingObject CreateProp(GameWorld world, Transform parent, PropPlacement p, PropMeshes meshes, int onGroundLayer)
    {
        var fo = CreateSwallowable(world, parent, p.Kind.ToString(), p.Position, p.Heading, p.Size, p.IsRound, meshes.For(p), onGroundLayer);
        if (p.Category == PropCategory.Building)
            fo.GetComponent<Rigidbody>()!.CenterOfMassOffset = new Vector3(0f, p.Size.Y * (BUILDING_WEIGHT_HEIGHT - 0.5f), 0f);
        fo.SizeRequired = p.SizeRequired;
        fo.BotSizeRequired = p.SizeRequired;
        fo.Points = p.SizeClass;
        fo.ObjectType = (FallingObject.FallingObjectType)(int)p.Category;
        fo.ObjectTags = PropCatalog.TagsOf(p.Kind);
        fo.CanBeTransparent = p.CanBeTransparent;
        return fo;
    }

    /// <summary>
    /// A swallowable object standing on the street at <paramref name="position"/>: a body weighed by
    /// its volume, a box (or, when <paramref name="round"/>, a cylinder) collider on <paramref name="size"/>,
    /// the model, and its <see cref="FallingObject"/>, whose values the caller sets.
    /// </summary>
    public static FallingObject CreateSwallowable(GameWorld world, Transform parent, string name, Vector3 position, float heading,
        Vector3 size, bool round, Mesh mesh, int onGroundLayer)
    {
        var go = new GameObject(world, name, parent)
        {
            Tag = ProjectSettings.FALLING_OBJECT_TAG,
            Layer = onGroundLayer,
        };
        go.Transform.SetLocalPositionAndRotation(position, Rotations.Heading(heading));

        var body = go.AddComponent<Rigidbody>();
        body.Mass = Math.Clamp(size.X * size.Y * size.Z * MASS_PER_CUBIC_METRE, 0.05f, MAX_MASS);
        if (round)
        {
            var cylinder = go.AddComponent<CylinderCollider>();
            cylinder.Radius = MathF.Max(size.X, size.Z) / 2f;
            cylinder.Height = size.Y;
            cylinder.Center = new Vector3(0f, size.Y / 2f, 0f);
        }
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = _propMaterial;
        renderer.CastsShadowBlob = true;
        return go.AddComponent<FallingObject>();
    }

    // ---- Spawn sets, walls, fall-back --------------------------------------------------------

    private static MapSpawnPoint[] BuildSpawnSets(GameWorld world, Transform parent, CityLayout layout)
    {
        var sets = new MapSpawnPoint[layout.SpawnSets.Count];
        for (int s = 0; s < sets.Length; s++)
        {
            var setGo = new GameObject(world, string.Create(CultureInfo.InvariantCulture, $"Spawn Set {s}"), parent);
            var set = setGo.AddComponent<MapSpawnPoint>();
            var points = layout.SpawnSets[s];
            set.points = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var point = new GameObject(world, string.Create(CultureInfo.InvariantCulture, $"Spawn {s}.{i}"), setGo.Transform);
                point.Transform.LocalPosition = points[i];
                set.points[i] = point.Transform;
            }
            sets[s] = set;
        }
        return sets;
    }

    private static void BuildWalls(GameWorld world, Transform parent, GroundRect area)
    {
        int layer = ProjectSettings.NameToLayer(ProjectSettings.INVISIBLE_WALL_LAYER);
        float t = WALL_THICKNESS, h = WALL_HEIGHT;
        var c = area.Center;
        void Wall(string name, float x, float z, float w, float d)
        {
            var wall = new GameObject(world, name, parent) { Layer = layer };
            wall.Transform.LocalPosition = new Vector3(x, h / 2f - 1f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(w, h, d);
        }
        Wall("InvisibleWall South", c.X, area.MinZ - t / 2f, area.Width + 2f * t, t);
        Wall("InvisibleWall North", c.X, area.MaxZ + t / 2f, area.Width + 2f * t, t);
        Wall("InvisibleWall West", area.MinX - t / 2f, c.Y, t, area.Depth);
        Wall("InvisibleWall East", area.MaxX + t / 2f, c.Y, t, area.Depth);
    }

    private static void BuildFallback(GameWorld world, Transform parent, GroundRect floor)
    {
        // Thick, so a fast fall cannot pass through it between two steps.
        var fallback = new GameObject(world, "MapFallback", parent);
        fallback.Transform.LocalPosition = new Vector3(0f, FALLBACK_TOP - 10f, 0f);
        fallback.AddComponent<BoxCollider>().Size = new Vector3(floor.Width + 400f, 20f, floor.Depth + 400f);
        fallback.AddComponent<MapFallback>();
    }

    private static void BuildPaths(GameObject root, CityLayout layout)
    {
        var paths = root.AddComponent<CityPaths>();
        paths.walkerPaths = WalkerPaths(layout);
        paths.trafficPaths = TrafficPaths(layout);
        paths.animalPaths = AnimalPaths(layout);
    }

    /// <summary>The layout's sidewalk loops as walker paths, "Walk 0", "Walk 1", ...</summary>
    public static SplinePath[] WalkerPaths(CityLayout layout) => Loops(layout.WalkerLoops, "Walk");

    /// <summary>The layout's traffic loops as lanes, "Lane 0", "Lane 1", ...</summary>
    public static SplinePath[] TrafficPaths(CityLayout layout) => Loops(layout.TrafficLoops, "Lane");

    /// <summary>The layout's animal areas with their loops; a loop with more than four points is rounded off.</summary>
    public static AnimalPath[] AnimalPaths(CityLayout layout) =>
        layout.AnimalAreas
            .Select(a => new AnimalPath(a.Name, a.Species, new SplinePath(a.Loop, a.Loop.Length > 4 ? SplineInterpolation.CatmullRom : SplineInterpolation.Linear, SplineEnds.Loop, a.Name)))
            .ToArray();

    private static SplinePath[] Loops(List<Vector3[]> loops, string prefix) =>
        loops.Select((l, i) => new SplinePath(l, SplineInterpolation.Linear, SplineEnds.Loop, Name(prefix, i))).ToArray();

    private static string Name(string prefix, int index) => string.Create(CultureInfo.InvariantCulture, $"{prefix} {index}");
}
