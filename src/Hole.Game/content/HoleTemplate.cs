using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.ui;
using hole.services;
using hole.visuals;

namespace hole.content;

/// <summary>
/// Builds the one hole template every hole of a match is instantiated from. The pit node is
/// scaled (size, 1, size) with the level at once; what is drawn of the hole (the opening, the
/// pit's inside, the rim, the rings and the arrow) sits on its own nodes that follow the size with
/// a short tween. Under the pit node, a collar of solid blocks rings the opening
/// with its top flush with the street, so an object over the edge tips in, slides down the wall
/// and drops past the pit bottom and through the destroy volume. The ring trigger reaches from
/// just above the street to below the destroy volume, so nothing leaves it while it falls.
/// </summary>
public static class HoleTemplate
{
    // The walls reach well below the destroy volume: a moving pit drags what falls in it along
    // until it is through, instead of leaving it behind under the street.
    public const float PIT_WALL_DEPTH = 16f;
    public const float PIPE_BOTTOM_Y = -4f;
    public const float PIPE_DESTROY_TOP = -6f;
    public const float PIPE_DESTROY_BOTTOM = -10f;
    public const float RING_TOP = 0.5f;
    public const float RING_BOTTOM = -60f;

    // Eight blocks make an octagon whose inner faces touch the opening's circle. Every block of a
    // pit that something falls down is paired with it in the broad phase and moved with its hole at
    // each step, and a falling object's bounds reach most of the blocks round it. Sixteen would
    // bring the corners in from 8 % to 2 % of the radius past the rim, for about 1.4 times the
    // physics of a sixty-hole crowd.
    public const int COLLAR_SEGMENTS = 8;

    /// <summary>How far ahead of the centre the arrow sits before a skin sets its own offset, in opening diameters: just outside the XP ring.</summary>
    public const float ARROW_OFFSET = 0.84f;

    /// <summary>How far the collar reaches out from the rim, in opening diameters.</summary>
    public const float COLLAR_WIDTH = 1.25f;

    /// <summary>The rank badge's node on the name label (<c>pseudoRankSprite</c>).</summary>
    public const string RANK_BADGE_NODE = "RankBadge";

    /// <summary>Child of the XP ring's size node; takes the skin's <c>xpCircleScale</c>.</summary>
    public const string RING_SCALE_NODE = "XpRingScale";

    /// <summary>Size node of the skin (scaled like the pit); the skin node <see cref="SKIN_NODE"/> sits under it.</summary>
    public const string SKIN_SIZE_NODE = "SkinSize";

    /// <summary>Parent of the skin instance (<c>skinTransform</c>); turns with the heading when the skin allows it.</summary>
    public const string SKIN_NODE = "Skin";

    public static readonly Color DEFAULT_COLOR = new(0.25f, 0.55f, 1f);

    /// <summary>The XP ring's outer diameter in opening diameters: its band starts just outside the widest rim band.</summary>
    public const float XP_RING_DIAMETER = 1.6f;

    /// <summary>How high the rim, rings and arrow lie: over the raised sidewalks and kerbs, so none of them is hidden where the hole crosses one.</summary>
    public const float MARKING_HEIGHT = 0.17f;

    /// <summary>Makes the template under <paramref name="holder"/>, which should be inactive so the template itself never runs.</summary>
    public static Hole Build(GameWorld world, Transform holder)
    {
        var root = new GameObject(world, "Hole", holder);
        var hole = root.AddComponent<Hole>();
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var refs = hole.references;

        var direction = new GameObject(world, "Direction", root.Transform);
        refs.directionTransform = direction.Transform;
        var arrowScale = new GameObject(world, "ArrowScale", direction.Transform);
        var arrow = new GameObject(world, "Arrow", arrowScale.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0f, ARROW_OFFSET);
        refs.directionTriangleSprite = AddRenderer(arrow, ArrowMesh(), new Material("HoleArrow", Color.White) { Lit = false });
        refs.directionTriangleSprite.ColorOverride = DEFAULT_COLOR;

        var pit = new GameObject(world, "Pit", root.Transform);
        BuildPitPhysics(world, pit.Transform, refs);
        var pitLooks = new GameObject(world, "PitLooks", root.Transform);
        BuildPitVisuals(world, pitLooks.Transform, refs);

        // The ring node follows the size; its own child carries the skin's ring scale, so neither undoes the other.
        var xpRing = new GameObject(world, "XpRing", root.Transform);
        var xpRingScale = new GameObject(world, RING_SCALE_NODE, xpRing.Transform);
        // The faint full track first, just under the ring, so the ring's place reads even while it is empty.
        BuildFlatImage(world, xpRingScale.Transform, "TrackCanvas", "ring", XP_RING_DIAMETER, MARKING_HEIGHT + 0.005f, new Color(1f, 1f, 1f, 0.3f)).FillAmount = 1f;
        refs.xpBarImage = BuildFlatImage(world, xpRingScale.Transform, "XpCanvas", "ring", XP_RING_DIAMETER, MARKING_HEIGHT + 0.01f, new Color(1f, 1f, 1f, 0.9f));

        refs.sizeTransforms.Add(pit.Transform);
        refs.lookTransforms.Add(pitLooks.Transform);
        refs.lookTransforms.Add(xpRing.Transform);
        refs.lookTransforms.Add(arrowScale.Transform);

        // The skin model is authored one opening wide: the scaled node gives it the hole's width, the
        // model's own resize listeners its height, and the skin node under it turns with the heading.
        var skinSize = new GameObject(world, SKIN_SIZE_NODE, root.Transform);
        refs.lookTransforms.Add(skinSize.Transform);
        var skin = new GameObject(world, SKIN_NODE, skinSize.Transform);
        refs.skinTransform = skin.Transform;

        BuildLabel(world, root.Transform, refs);
        BuildCrown(world, root.Transform, refs);
        BuildDeathTimer(world, root.Transform, refs);

        hole.SetSize(2f);
        return hole;
    }

    private static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        // A flat arrowhead centred on its node, pointing along the heading; the skin sets how far ahead the node sits.
        float y = MARKING_HEIGHT + 0.015f;
        b.AddTriangle(new Vector3(0f, y, 0.06f), new Vector3(0.09f, y, -0.06f), new Vector3(-0.09f, y, -0.06f), Color.White);
        return b.Build("HoleArrow");
    }

    internal static void BuildPitVisuals(GameWorld world, Transform pit, Hole.EditorReferences refs)
    {
        var mask = new GameObject(world, "Mask", pit);
        AddRenderer(mask, new MeshBuilder().AddDisc(Matrix4x4.CreateTranslation(0f, 0.004f, 0f), Color.White, 32).Build("HoleMask"),
            new Material("HoleMask", Color.White, RenderQueue.HoleMask) { Lit = false });

        var inside = new GameObject(world, "Inside", pit);
        ReadOnlySpan<Vector2> profile = [new(0.5f, 0f), new(0.5f, -PIT_WALL_DEPTH * 0.5f), new(0.5f, -PIT_WALL_DEPTH), new(0f, -PIT_WALL_DEPTH)];
        var insideMesh = new MeshBuilder().AddLathe(Matrix4x4.Identity, new Color(0.06f, 0.06f, 0.09f), profile, 32).Build("HolePit");
        AddRenderer(inside, insideMesh, new Material("HolePit", Color.White, RenderQueue.HolePit) { Lit = false, DoubleSided = true });

        BuildRim(world, pit, refs);
    }

    /// <summary>
    /// The rim: a disc drawn with the street, so the opening's mask cuts its middle out and a band
    /// in the skin's colour shows round the pit; <see cref="HoleRimBand"/> keeps the band wide enough to read.
    /// </summary>
    private static void BuildRim(GameWorld world, Transform pitLooks, Hole.EditorReferences refs)
    {
        var rim = new GameObject(world, "Rim", pitLooks);
        var rimRenderer = AddRenderer(rim, new MeshBuilder().AddDisc(Matrix4x4.CreateTranslation(0f, MARKING_HEIGHT, 0f), Color.White, 48).Build("HoleRim"),
            new Material("HoleRim", Color.White, RenderQueue.Ground) { Lit = false });
        rimRenderer.ColorOverride = DEFAULT_COLOR;
        rim.AddComponent<HoleRimBand>();
        refs.rimRenderer = rimRenderer;
    }

    private static void BuildPitPhysics(GameWorld world, Transform pit, Hole.EditorReferences refs)
    {
        var ring = new GameObject(world, "Ring", pit);
        var ringCollider = ring.AddComponent<CylinderCollider>();
        ringCollider.IsTrigger = true;
        ringCollider.Radius = 0.5f;
        ringCollider.Height = RING_TOP - RING_BOTTOM;
        ringCollider.Center = new Vector3(0f, (RING_TOP + RING_BOTTOM) * 0.5f, 0f);
        refs.fallingObjectTrigger = ring.AddComponent<HoleTrigger>();
        refs.triggerObjects.Add(ring);

        // Below the street, so the objects resting on it never pair with it; two holes' cores still meet.
        var core = new GameObject(world, "Core", pit) { Tag = ProjectSettings.PIPE_CORE_TAG };
        var coreCollider = core.AddComponent<CylinderCollider>();
        coreCollider.IsTrigger = true;
        coreCollider.Radius = 0.5f;
        coreCollider.Height = 0.2f;
        coreCollider.Center = new Vector3(0f, -0.6f, 0f);
        refs.core = core.AddComponent<HoleCore>();
        refs.triggerObjects.Add(core);

        // The collar: its inner face is the pit wall, its top stands in for the street around the
        // opening for whatever this hole has switched, so an object half over the edge rests on it and tips in.
        // It reaches past the far side of anything the ring can switch (an object touching the rim spans
        // at most about 0.9 of the opening), so the collar's outer edge never sweeps into an object
        // that no longer stands on the street. It is frictionless: the street it stands in for does not
        // move, and a collar that gripped would carry the object along at the hole's speed.
        // Kept out of the simulation while nothing falls into this hole (HoleCollar).
        var collar = pit.GameObject.AddComponent<HoleCollar>();
        refs.fallingObjectTrigger.references.collar = collar;
        float inner = 0.5f;
        float width = COLLAR_WIDTH;
        float length = 2f * (inner + width) * MathF.Tan(MathF.PI / COLLAR_SEGMENTS) * 1.05f;
        for (int i = 0; i < COLLAR_SEGMENTS; i++)
        {
            float angle = i * 360f / COLLAR_SEGMENTS;
            var segment = new GameObject(world, "PitWall", pit);
            segment.Transform.LocalRotation = Rotations.Heading(angle);
            var box = segment.AddComponent<BoxCollider>();
            box.Size = new Vector3(length, PIT_WALL_DEPTH, width);
            box.Center = new Vector3(0f, -PIT_WALL_DEPTH * 0.5f, inner + width * 0.5f);
            box.Friction = 0f;
            collar.references.walls.Add(box);
            refs.colliderObjects.Add(segment);
        }

        // Both sit on the pit's layer: they see only what falls into this hole, and stay on while it is dead.
        var bottom = new GameObject(world, "PipeBottom", pit) { Tag = ProjectSettings.PIPE_BOTTOM_TAG };
        var bottomBox = bottom.AddComponent<BoxCollider>();
        bottomBox.IsTrigger = true;
        bottomBox.Size = new Vector3(1f, 2f, 1f);
        bottomBox.Center = new Vector3(0f, PIPE_BOTTOM_Y, 0f);
        refs.colliderObjects.Add(bottom);

        var destroy = new GameObject(world, "PipeDestroy", pit) { Tag = ProjectSettings.PIPE_DESTROY_TAG };
        var destroyBox = destroy.AddComponent<BoxCollider>();
        destroyBox.IsTrigger = true;
        destroyBox.Size = new Vector3(1f, PIPE_DESTROY_TOP - PIPE_DESTROY_BOTTOM, 1f);
        destroyBox.Center = new Vector3(0f, (PIPE_DESTROY_TOP + PIPE_DESTROY_BOTTOM) * 0.5f, 0f);
        refs.colliderObjects.Add(destroy);
    }

    /// <summary>A world-space canvas lying flat on the street with one filled radial image.</summary>
    private static Image BuildFlatImage(GameWorld world, Transform parent, string name, string sprite, float diameter, float height, Color color)
    {
        float pixels = 100f;
        var canvasGo = GameObject.CreateUi(world, name, parent);
        canvasGo.Transform.LocalPosition = new Vector3(0f, height, 0f);
        canvasGo.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        canvasGo.Transform.LocalScale = new Vector3(diameter / pixels);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        ((RectTransform)canvasGo.Transform).SizeDelta = new Vector2(pixels, pixels);
        var imageGo = GameObject.CreateUi(world, "Image", canvasGo.Transform);
        var rect = (RectTransform)imageGo.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = imageGo.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildLabel(GameWorld world, Transform root, Hole.EditorReferences refs)
    {
        var label = GameObject.CreateUi(world, "Pseudo", root);
        label.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        label.Transform.LocalScale = new Vector3(0.02f);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = true;
        ((RectTransform)label.Transform).SizeDelta = new Vector2(400f, 80f);
        refs.pseudoObject = label;

        var textGo = GameObject.CreateUi(world, "Name", label.Transform);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        // Fitted when the name is set; fitting every frame would measure the same text sixty times a second.
        textGo.AddComponent<ContentSizeFitter>().Enabled = false;
        // Names are set in the language's face: "你" and the bots' Chinese names in the CJK one when playing in Chinese.
        textGo.AddComponent<LocalizedFont>();
        refs.pseudoText = text;

        // The rank badge: the rank's icon in the rank's colour, just above the name (SetRank fills it).
        var badgeGo = GameObject.CreateUi(world, RANK_BADGE_NODE, label.Transform);
        var badgeRect = (RectTransform)badgeGo.Transform;
        badgeRect.AnchoredPosition = new Vector2(0f, 86f);
        badgeRect.SizeDelta = new Vector2(64f, 64f);
        var badge = badgeGo.AddComponent<Image>();
        badge.Sprite = Sprites.BADGE_CIRCLE;
        badge.Color = new Color(1f, 0.85f, 0.3f);
        badge.RaycastTarget = false;
        refs.pseudoRankSprite = badge;

        // Readable at every size, above the rim, over whatever stands in front.
        canvas.DrawOverWorld = true;
        text.Font = FontStyles.OUTLINED;
        label.AddComponent<HoleNameLabel>();
    }

    private static void BuildCrown(GameWorld world, Transform root, Hole.EditorReferences refs)
    {
        var crownGo = new GameObject(world, "Crown", root);
        var crown = crownGo.AddComponent<HoleCrown>();
        var model = new GameObject(world, "CrownModel", crownGo.Transform);
        var gold = new Color(1f, 0.8f, 0.15f);
        var b = new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(0f, 1.2f, 0f), gold, 10);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            b.AddCone(Matrix4x4.CreateScale(0.25f, 0.45f, 0.25f) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.4f, 1.58f, MathF.Cos(a) * 0.4f), gold, 6);
        }
        AddRenderer(model, b.Build("Crown"), new Material("Crown", Color.White));
        crown.references.crownTransform = model.Transform;
        crown.references.rotationSpeed = 90f;
        refs.crownObject = crownGo;
        crownGo.SetActive(false);
    }

    private static void BuildDeathTimer(GameWorld world, Transform root, Hole.EditorReferences refs)
    {
        var timer = new GameObject(world, "DeathTimer", root);
        refs.deathTimerImage = BuildFlatImage(world, timer.Transform, "DeathCanvas", Sprites.CIRCLE, 1f, 0.05f, new Color(1f, 1f, 1f, 0.35f));
        var textGo = GameObject.CreateUi(world, "Seconds", refs.deathTimerImage.Transform.Parent);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 50f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        refs.deathTimerText = text;
        refs.deathTimerObject = timer;
    }
}
