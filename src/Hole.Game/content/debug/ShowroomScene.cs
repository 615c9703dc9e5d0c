/*
 * Builds a still scene in code: Build makes the two shared prop materials and then calls one
 * private method per area of the picture. The Holes list ties these areas together, because the
 * openings, the props sinking in them, the sparks and the floating labels all take their positions
 * from it by index. Reordering its entries therefore moves props and labels to other openings, and
 * changing a radius or depth can leave a prop off the rim or through the floor. The ground surface
 * is at height zero, and the camera looks from negative z towards positive z.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.services;
using static hole.content.debug.ShowroomProps;

namespace hole.content.debug;

/// <summary>
/// A debug scene that shows what the renderer can draw, for review from one screenshot: a plaza
/// with three hole openings of different sizes and things sinking in them at different depths, a
/// row of every mesh primitive, a glass block, sparks, labels and rings in the world (one with a
/// Chinese name), and a screen panel with text, a radial timer, a bar and a button.
/// </summary>
public static class ShowroomScene
{
    public const string NAME = "Showroom";
    /// <summary>
    /// Chinese characters make both the label over the big hole and the panel text depend on glyphs
    /// outside the Latin range.
    /// </summary>
    public const string BOT_NAME = "小明";

    /// <summary>The openings: centre on the ground, radius, depth of the well and rim colour.</summary>
    public static IReadOnlyList<(Vector3 Centre, float Radius, float Depth, Color Rim)> Holes { get; } =
    [
        (new Vector3(-9f, 0f, 3f), 2.2f, 4f, ShowroomProps.Coral),
        (new Vector3(0f, 0f, 4f), 3.6f, 6f, new Color(0.30f, 0.62f, 1f)),
        (new Vector3(8.5f, 0f, 3f), 1.4f, 3f, new Color(1f, 0.80f, 0.22f)),
    ];

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        // This scene reads neither argument; they keep the signature the same as that of the other
        // debug scenes' Build.
        _ = (scene, settings);
        var rendering = RenderingWorld.For(world);
        rendering.Settings.AmbientIntensity = RenderSettings.DEFAULT_AMBIENT_INTENSITY;

        // White, because the props carry their colours in their meshes; this lets differently
        // coloured props share one material.
        var props = new Material("Props", Color.White);
        // The ring and disc in the primitive row are flat and stand tilted, so both faces are
        // drawn and the direction of the tilt cannot hide them.
        var sheets = new Material("Sheets", Color.White) { DoubleSided = true };

        BuildCameraAndLights(world);
        BuildGround(world);
        BuildHoles(world, props);
        BuildPrimitiveRow(world, props, sheets);
        BuildGlassAndSparks(world, props);
        BuildWorldLabels(world);
        BuildScreenPanel(world);
    }

    private static void BuildCameraAndLights(GameWorld world)
    {
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 300f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 15f, -17f);
        // The position has to be set first, since the aim is worked out from where the camera
        // stands. It looks down by about 38 degrees: 15 of drop over 19.5 of distance.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2.5f));

        var key = new GameObject(world, "Sun").AddComponent<Light>();
        key.Color = new Color(1f, 0.96f, 0.88f);
        key.Intensity = 0.85f;
        key.Transform.LocalRotation = Rotations.Euler(55f, -35f, 0f);

        // A weaker, cooler light turned 175 degrees away from the sun (140 against -35), so it
        // reaches sides that the sun leaves dark.
        var fill = new GameObject(world, "Sky Fill").AddComponent<Light>();
        fill.Color = new Color(0.78f, 0.86f, 1f);
        fill.Intensity = 0.3f;
        fill.Transform.LocalRotation = Rotations.Euler(35f, 140f, 0f);
    }

    private static void BuildGround(GameWorld world)
    {
        // Wide enough that its far edge is lost in the fog rather than ending against the sky.
        var ground = new Material("Lawn", new Color(0.50f, 0.70f, 0.42f), RenderQueue.Ground);
        // Half the thickness of 0.2 below zero puts the top face exactly at height zero, where the
        // hole centres lie. The slab runs from z -60 to 140, mostly away from the camera.
        Place(world, "Ground", ShowroomProps.Box(Color.White), ground, new Vector3(0f, -0.1f, 40f), Vector3.Zero, new Vector3(240f, 0.2f, 200f));
        var asphalt = new Material("Asphalt", new Color(0.36f, 0.37f, 0.40f));
        // Thin layers are stacked to keep their top faces from coinciding: the lawn ends at 0, the
        // road at 0.01 and the markings at 0.03. The road covers z -11.5 to -7.5, clear of the
        // openings.
        Place(world, "Road", ShowroomProps.Box(Color.White), asphalt, new Vector3(0f, 0.005f, -9.5f), Vector3.Zero, new Vector3(240f, 0.01f, 4f));
        var marking = new Material("Road Marking", Color.White);
        // Gives 25 dashes from x -54 to 54; each is 2 long on a step of 4.5, which leaves gaps of
        // 2.5.
        for (int i = -12; i <= 12; i++)
            Place(world, "Marking", ShowroomProps.Box(Color.White), marking, new Vector3(i * 4.5f, 0.02f, -9.5f), Vector3.Zero, new Vector3(2f, 0.02f, 0.3f));
    }

    private static void BuildHoles(GameWorld world, Material props)
    {
        // Mask and pit each have a render queue of their own, separate from the lawn's, and are
        // unlit, so the scene's lights do not brighten the dark well. One material of each serves
        // all the openings.
        var mask = new Material("Hole Mask", Color.White, RenderQueue.HoleMask) { Lit = false };
        var pit = new Material("Hole Pit", Color.White, RenderQueue.HolePit) { Lit = false };
        var disc = ShowroomProps.Disc();
        var well = ShowroomProps.Well();
        var rim = ShowroomProps.Rim();
        for (int h = 0; h < Holes.Count; h++)
        {
            var (centre, radius, depth, rimColor) = Holes[h];
            var root = new GameObject(world, $"Hole {h}");
            // Mask, pit and rim are children of this object, so their positions below are relative
            // to the hole's centre.
            root.Transform.LocalPosition = centre;
            // The meshes have radius 0.5, so the scale is the diameter: radius 3.6 gives 7.2. The
            // lift of 0.002 keeps the disc from coinciding with the lawn's top face.
            Place(world, "Mask", disc, mask, new Vector3(0f, 0.002f, 0f), Vector3.Zero, new Vector3(radius * 2f, 1f, radius * 2f), root.Transform);
            // The well is one unit deep, so the vertical scale is the depth itself; for the big
            // hole the floor ends up at -6.
            Place(world, "Pit", well, pit, Vector3.Zero, Vector3.Zero, new Vector3(radius * 2f, depth, radius * 2f), root.Transform);
            // Each rim needs its own material because the colour differs per hole. It lies at
            // 0.02, above the mask.
            var ring = Place(world, "Rim", rim, new Material($"Rim {h}", rimColor) { Lit = false }, new Vector3(0f, 0.02f, 0f), Vector3.Zero,
                new Vector3(radius * 2f, 1f, radius * 2f), root.Transform);
            ring.ColorOverride = rimColor;
        }

        // Things caught at every stage of the fall: tipping over the rim, half in, deep in the dark.
        var small = Holes[0];
        // These props have no parent, so the centre is added by hand. Tilted by 28 degrees, the
        // crate reaches about 0.81 sideways from its middle; 1.4 plus 0.81 just passes the rim at
        // 2.2.
        Place(world, "Crate Tipping", ShowroomProps.Box(ShowroomProps.Sand), props, small.Centre + new Vector3(1.4f, -0.15f, 0.3f), new Vector3(0f, 0f, 28f), new Vector3(1.2f));
        // With a radius of 0.55 the ball spans -2.45 to -1.35, wholly below the ground and still
        // above the floor at -4.
        Place(world, "Ball Deep", ShowroomProps.Sphere(ShowroomProps.Coral), props, small.Centre + new Vector3(-0.3f, -1.9f, 0f), Vector3.Zero, new Vector3(1.1f));
        var big = Holes[1];
        // The car's origin is at the bottom of its wheels and its roof is 1.3 higher, so before
        // the tilt the roof is level with the ground.
        Place(world, "Car Sinking", ShowroomProps.Car(ShowroomProps.SlateBlue), props, big.Centre + new Vector3(-0.6f, -1.3f, 0.2f), new Vector3(35f, 20f, 12f), Vector3.One);
        Place(world, "Walker Deep", ShowroomProps.Capsule(ShowroomProps.Mint), props, big.Centre + new Vector3(1.5f, -3.3f, 0.8f), new Vector3(60f, 0f, 20f), Vector3.One);
        Place(world, "Bench Edge", ShowroomProps.Wedge(ShowroomProps.Terracotta), props, big.Centre + new Vector3(2.9f, -0.05f, -1.2f), new Vector3(0f, 30f, 24f), new Vector3(1.4f, 0.6f, 0.9f));
        var tiny = Holes[2];
        Place(world, "Cone Falling", ShowroomProps.Cone(ShowroomProps.Coral), props, tiny.Centre + new Vector3(0.1f, -0.7f, 0f), new Vector3(25f, 0f, -18f), new Vector3(0.9f, 1.2f, 0.9f));
    }

    /// <summary>
    /// Offsets lift each solid by half its height so that it rests on the ground, for example 0.75
    /// for the cylinder of height 1.5. The tree is modelled from the ground up and needs none; the
    /// tilted ring and disc are raised to 1 to stay clear of the lawn.
    /// </summary>
    private static void BuildPrimitiveRow(GameWorld world, Material props, Material sheets)
    {
        (string Name, Mesh Mesh, Material Material, Vector3 Offset, Vector3 Euler, Vector3 Scale)[] row =
        [
            ("Box", ShowroomProps.Box(ShowroomProps.Sand), props, new(0f, 0.7f, 0f), new(0f, 20f, 0f), new(1.4f)),
            ("Cylinder", ShowroomProps.Cylinder(ShowroomProps.Terracotta), props, new(0f, 0.75f, 0f), Vector3.Zero, new(1.3f, 1.5f, 1.3f)),
            ("Cone", ShowroomProps.Cone(ShowroomProps.SlateBlue), props, new(0f, 0.8f, 0f), Vector3.Zero, new(1.4f, 1.6f, 1.4f)),
            ("Sphere", ShowroomProps.Sphere(ShowroomProps.Cream), props, new(0f, 0.75f, 0f), Vector3.Zero, new(1.5f)),
            ("Capsule", ShowroomProps.Capsule(ShowroomProps.Mint), props, new(0f, 0.8f, 0f), Vector3.Zero, Vector3.One),
            ("Wedge", ShowroomProps.Wedge(ShowroomProps.Coral), props, new(0f, 0.6f, 0f), new(0f, 30f, 0f), new(1.4f, 1.2f, 1.4f)),
            ("Ring", ShowroomProps.Ring(ShowroomProps.SlateBlue), sheets, new(0f, 1f, 0f), new(-60f, 0f, 0f), new(1.8f)),
            ("Disc", ShowroomProps.FlatDisc(ShowroomProps.Sand), sheets, new(0f, 1f, 0f), new(-60f, 0f, 0f), new(1.6f)),
            ("Tree", ShowroomProps.Tree(), props, Vector3.Zero, Vector3.Zero, Vector3.One),
        ];
        for (int i = 0; i < row.Length; i++)
        {
            var r = row[i];
            // Nine entries at steps of 2.5 run from -10 to 10, centred on the camera. A tenth
            // would land at 12.5 and push the row off centre unless the start moves too.
            var x = -10f + i * 2.5f;
            var renderer = Place(world, r.Name, r.Mesh, r.Material, new Vector3(x, 0f, -4.5f) + r.Offset, r.Euler, r.Scale);
            // Set on the returned renderer because Place has no parameter for it.
            renderer.CastsShadowBlob = true;
        }
    }

    private static void BuildGlassAndSparks(GameWorld world, Material props)
    {
        Place(world, "Behind Glass", ShowroomProps.Sphere(ShowroomProps.Coral), props, new Vector3(-15f, 0.8f, 5.5f), Vector3.Zero, new Vector3(1.6f));
        // The alpha of 0.42 together with the transparent queue lets the coral sphere show
        // through; the sphere stands 2.3 further from the camera along z.
        var glass = new Material("Glass", new Color(0.55f, 0.80f, 1f, 0.42f), RenderQueue.Transparent);
        Place(world, "Glass Block", ShowroomProps.Box(Color.White), glass, new Vector3(-15f, 1.6f, 3.2f), new Vector3(0f, 25f, 0f), new Vector3(2.4f, 3.2f, 2.4f));

        var sparksObject = new GameObject(world, "Sparks");
        sparksObject.Transform.LocalPosition = Holes[1].Centre + new Vector3(0f, 0.2f, 0f);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        // Covers the worst case: 70 sparks a second living up to 1.6 seconds make 112, and the
        // burst of 30 brings that to 142. Raise it along with the rate, burst or lifetime.
        sparks.Capacity = 160;
        sparks.EmissionRate = 70f;
        sparks.BurstCount = 30;
        sparks.Lifetime = new FloatRange(0.9f, 1.6f);
        sparks.StartSpeed = new FloatRange(3f, 5.5f);
        sparks.StartSize = new FloatRange(0.14f, 0.3f);
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);
        sparks.EndColor = new Color(1f, 0.4f, 0.2f);
        // A spark thrown straight up at the top speed of 5.5 climbs about 2.5 before it falls
        // back, which keeps it below the name label's centre at 3.8.
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.SpreadAngle = 28f;
        sparks.EmitRadius = 1.2f;
        sparks.Material = new Material("Sparks", Color.White, RenderQueue.Transparent) { Lit = false };
    }

    private static void BuildWorldLabels(GameWorld world)
    {
        var big = Holes[1];
        // The name over the big hole, turned to the camera: rank badge and the bot's Chinese name.
        var name = UiKit.WorldCanvas(world, "Name Label", big.Centre + new Vector3(0f, 3.8f, 0f), new Vector2(320f, 90f), 0.022f, faceCamera: true);
        // Canvas units times the scale of 0.022 give world size, so this label is about 7 wide.
        // The badge ends at 82, and the name starts at 92 and is 228 wide, which fills the 320
        // exactly.
        UiKit.Image(name.Transform, "Rank Badge", Sprites.BADGE_SHIELD, new Color(1f, 0.78f, 0.25f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(76f, 76f));
        var nameLabel = UiKit.Label(name.Transform, "Name", "", 56f, Color.White, new Vector2(0f, 0.5f), new Vector2(92f, 0f),
            new Vector2(228f, 90f), TextAnchor.MiddleLeft, FontStyles.OUTLINED);
        // The label is created empty because its text comes from this key. The name is escaped
        // since it is inserted into text that may contain markup, where special characters could
        // otherwise be read as tags.
        LocalizedText.Attach(nameLabel, "TXT_NAME_LEVEL").SetArguments(Markup.Escape(BOT_NAME), 8);

        // The XP ring lying on the ground around the opening, and the arrow in front of it.
        float span = big.Radius * 2f * 1.3f;
        // The span is 1.3 times the opening's diameter, 9.36 here, and dividing by the canvas size
        // of 100 turns it into a scale. It must not face the camera, as the next line lays it
        // flat; at 0.03 it clears the hole's rim.
        var ring = UiKit.WorldCanvas(world, "Xp Ring", big.Centre + new Vector3(0f, 0.03f, 0f), new Vector2(100f, 100f), span / 100f, faceCamera: false);
        ring.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        UiKit.Image(ring.Transform, "Ring Back", Sprites.RING_THIN, new Color(1f, 1f, 1f, 0.55f), UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
        UiKit.Fill(ring.Transform, "Ring Fill", Sprites.RING_THIN, big.Rim, UiKit.Center, Vector2.Zero, new Vector2(100f, 100f), FillMethod.Radial360, 0.68f);
        // The ring's edge is 50 from the centre, so an offset of 56 with a height of 8 puts the
        // arrow just outside it, from 52 to 60.
        UiKit.Image(ring.Transform, "Arrow", Sprites.TRIANGLE, big.Rim, UiKit.Center, new Vector2(0f, 56f), new Vector2(10f, 8f));

        // A death countdown over the small hole.
        var small = Holes[0];
        var countdown = UiKit.WorldCanvas(world, "Countdown", small.Centre + new Vector3(0f, 2.6f, 0f), new Vector2(100f, 100f), 0.024f, faceCamera: true);
        UiKit.Image(countdown.Transform, "Back", Sprites.CIRCLE, new Color(0.1f, 0.12f, 0.2f, 0.6f), UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
        // The sweep of 0.6 and the digit below are fixed values for the picture; no timer drives
        // them.
        UiKit.Fill(countdown.Transform, "Fill", Sprites.RING, new Color(1f, 0.35f, 0.3f), UiKit.Center, Vector2.Zero, new Vector2(100f, 100f), FillMethod.Radial360, 0.6f);
        UiKit.Label(countdown.Transform, "Seconds", "3", 52f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));

        // The leader's crown over the tiny hole.
        var tiny = Holes[2];
        var crown = UiKit.WorldCanvas(world, "Crown", tiny.Centre + new Vector3(0f, 2f, 0f), new Vector2(100f, 100f), 0.022f, faceCamera: true);
        UiKit.Image(crown.Transform, "Crown", Sprites.CROWN, new Color(1f, 0.80f, 0.2f), UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
    }

    private static void BuildScreenPanel(GameWorld world)
    {
        var canvas = UiKit.ScreenCanvas(world, "Showroom HUD", 10, new Vector2(1280f, 720f));
        var root = canvas.Transform;
        var ink = new Color(0.16f, 0.20f, 0.32f);

        // Offsets count from the anchored corner with y pointing up, so moving down from the top
        // takes a negative y. The panel's children are placed the same way from its own top left
        // corner.
        var panel = UiKit.Panel(root, "Info Panel", new Color(1f, 1f, 1f, 0.94f), UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(400f, 150f));
        var title = UiKit.Label(panel.Transform, "Title", "", 30f, ink, UiKit.TopLeft, new Vector2(22f, -14f), new Vector2(360f, 40f), TextAnchor.MiddleLeft, FontStyles.PLAIN);
        LocalizedText.Attach(title, "TXT_SHOWROOM_TITLE");
        var body = UiKit.Label(panel.Transform, "Body", "", 20f, ink, UiKit.TopLeft, new Vector2(22f, -58f), new Vector2(360f, 60f), TextAnchor.UpperLeft, FontStyles.PLAIN);
        LocalizedText.Attach(body, "TXT_SHOWROOM_BODY").SetArguments(Markup.Escape(BOT_NAME));
        UiKit.Image(panel.Transform, "Bar Back", Sprites.PILL, new Color(0.16f, 0.20f, 0.32f, 0.15f), UiKit.TopLeft, new Vector2(22f, -118f), new Vector2(300f, 16f));
        // Same place and size as the bar's back, so the two must be moved together; 0.62 fills 186
        // of the 300.
        UiKit.Fill(panel.Transform, "Bar Fill", Sprites.PILL, ShowroomProps.Coral, UiKit.TopLeft, new Vector2(22f, -118f), new Vector2(300f, 16f), FillMethod.Horizontal, 0.62f);
        // Starts 8 past the bar's end at 322, and its middle at 126 below the panel's top matches
        // the bar's middle.
        var barLabel = UiKit.Label(panel.Transform, "Bar Label", "", 18f, ink, UiKit.TopLeft, new Vector2(330f, -112f), new Vector2(60f, 28f), TextAnchor.MiddleLeft, FontStyles.PLAIN);
        LocalizedText.Attach(barLabel, "TXT_LEVEL_SHORT").SetArguments(8);

        // The match clock: a radial sweep of what is left, the time in the middle.
        var clock = UiKit.Rect(root, "Clock", UiKit.TopRight, new Vector2(-30f, -24f), new Vector2(120f, 120f));
        UiKit.Image(clock, "Back", Sprites.CIRCLE, new Color(0.1f, 0.14f, 0.26f, 0.55f), UiKit.Center, Vector2.Zero, new Vector2(120f, 120f));
        UiKit.Image(clock, "Track", Sprites.RING, new Color(1f, 1f, 1f, 0.25f), UiKit.Center, Vector2.Zero, new Vector2(112f, 112f));
        // Drawn at the same size as the faint track, so the unswept 30 percent shows the track.
        // The time below is separate text and does not follow this fraction.
        UiKit.Fill(clock, "Sweep", Sprites.RING, new Color(1f, 0.82f, 0.25f), UiKit.Center, Vector2.Zero, new Vector2(112f, 112f), FillMethod.Radial360, 0.7f);
        UiKit.Label(clock, "Time", "1:24", 30f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(120f, 50f));

        // A strip of the procedural sprites, slightly faded through a canvas group.
        var strip = UiKit.Rect(root, "Sprite Strip", new Vector2(1f, 0.5f), new Vector2(-24f, 40f), new Vector2(64f, 360f));
        // One alpha on the parent fades slots and icons together, on top of the alpha in their own
        // colours.
        strip.GameObject.AddComponent<CanvasGroup>().Alpha = 0.85f;
        string[] icons = [Sprites.CROWN, Sprites.BADGE_STAR, Sprites.BADGE_HEXAGON, Sprites.ICON_TROPHY, Sprites.ICON_GEAR, Sprites.ICON_VIDEO];
        for (int i = 0; i < icons.Length; i++)
        {
            UiKit.Image(strip, "Slot " + i, Sprites.ROUNDED_RECT_SMALL, new Color(0.1f, 0.14f, 0.26f, 0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -i * 62f), new Vector2(56f, 56f));
            // The icon is 40 in a slot of 56, so 8 further down centres it. The first three names
            // are tinted gold by index, so the order of the array decides which sprites get the
            // tint.
            UiKit.Image(strip, icons[i], icons[i], i < 3 ? new Color(1f, 0.82f, 0.3f) : Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -i * 62f - 8f), new Vector2(40f, 40f));
        }

        var play = UiKit.Button(root, "Play Button", "", new Color(0.22f, 0.78f, 0.45f), UiKit.BottomCenter, new Vector2(0f, 36f), new Vector2(260f, 72f));
        // Relies on the button having a Text below it even though its caption is empty; the
        // exclamation mark only silences the null warning and checks nothing at run time.
        LocalizedText.Attach(play.GetComponentInChildren<Text>()!, "TXT_PLAY");
    }
}
