using System.Globalization;
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.content.debug;

/// <summary>
/// The skins debug scene's director: one hole per skin in a grid, each with its name on the
/// street in front of it, all growing from level 1 to 20 and back. The grid and the camera
/// widen with the holes, so every skin fills the same part of the picture at every level.
/// </summary>
public sealed class SkinGrid : Behaviour, IStatsReporter
{
    /// <summary>Seconds at level 1 before the holes grow, and at level 20 before they shrink.</summary>
    public const float HOLD_SECONDS = 2f;

    public const float SECONDS_PER_LEVEL = 0.4f;

    /// <summary>Hole centres apart, in hole widths.</summary>
    public const float SPACING = 2.1f;

    public sealed class EditorReferences
    {
        public Hole? holeTemplate;
        public Transform? cameraTransform;
        public Camera? camera;
        public int columns = 9;
    }

    public EditorReferences references = new();

    [NonSerialized] private readonly List<(Hole Hole, Transform Label)> _holes = new();
    [NonSerialized] private int _level = -1;

    /// <summary>One full cycle: hold, grow, hold, shrink.</summary>
    public static float CycleSeconds => 2f * (HOLD_SECONDS + 19f * SECONDS_PER_LEVEL);

    /// <summary>The level the grid shows <paramref name="seconds"/> into the scene.</summary>
    public static int LevelAt(float seconds)
    {
        float t = seconds % CycleSeconds;
        float ramp = 19f * SECONDS_PER_LEVEL;
        if (t < HOLD_SECONDS) return 1;
        if (t < HOLD_SECONDS + ramp) return 1 + (int)((t - HOLD_SECONDS) / SECONDS_PER_LEVEL);
        if (t < 2f * HOLD_SECONDS + ramp) return Hole.MAX_LEVEL;
        return Hole.MAX_LEVEL - (int)((t - 2f * HOLD_SECONDS - ramp) / SECONDS_PER_LEVEL);
    }

    public int Level => _level;

    protected override void Start()
    {
        if (references.holeTemplate is not { } template || SkinManager.For(World) is not { } skins) return;
        int i = 0;
        foreach (var skin in skins.Skins)
        {
            var hole = World.Instantiate(template);
            hole.GameObject.Name = string.Create(CultureInfo.InvariantCulture, $"Skin hole {skin.skinIndex}");
            hole.PlayerId = i++;
            hole.SetSkin(skin);
            hole.SetPseudo(string.Empty);
            hole.references.pseudoObject?.SetActive(false);
            // The rank badge says nothing about the skin and hides the row behind.
            hole.references.pseudoRankSprite?.GameObject.SetActive(false);
            hole.SetRotation(Rotations.Heading(0f));
            _holes.Add((hole, BuildLabel(hole, skin)));
        }
        Apply(LevelAt(0f));
    }

    protected override void Update()
    {
        int level = LevelAt(Time.Time);
        if (level != _level) Apply(level);
    }

    private void Apply(int level)
    {
        _level = level;
        int columns = Math.Max(1, references.columns);
        int rows = (_holes.Count + columns - 1) / columns;
        float size = 2f * Math.Max(1, level);
        float step = size * SPACING;
        for (int i = 0; i < _holes.Count; i++)
        {
            var (hole, label) = _holes[i];
            hole.SetLevel(level);
            int c = i % columns;
            int r = i / columns;
            hole.SetPosition(new Vector3((c - (columns - 1) * 0.5f) * step, 0f, ((rows - 1) * 0.5f - r) * step));
            label.LocalScale = new Vector3(size * 0.0045f);
            label.LocalPosition = new Vector3(0f, size * 0.01f, -size * 0.86f);
        }
        FrameCamera(columns * step, rows * step);
    }

    /// <summary>Looks down at the grid from the front at a steep angle, far enough back to see all of it.</summary>
    private void FrameCamera(float width, float depth)
    {
        if (references.cameraTransform is not { } cam) return;
        var pitch = 68f * Rotations.DEG_TO_RAD;
        float vfov = (references.camera?.FieldOfView ?? 30f) * Rotations.DEG_TO_RAD;
        float aspect = 16f / 9f;
        float hfov = 2f * MathF.Atan(MathF.Tan(vfov * 0.5f) * aspect);
        float distance = MathF.Max(width * 0.5f / MathF.Tan(hfov * 0.5f), depth * MathF.Sin(pitch) * 0.5f / MathF.Tan(vfov * 0.5f)) * 1.12f;
        var look = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        // The rows in front look larger than those behind: aim a little towards the front to keep them in.
        var target = new Vector3(0f, 0f, -depth * 0.06f);
        cam.Position = target - look * distance;
        cam.LookAt(target);
        if (references.camera is { } camera)
        {
            camera.NearClip = distance * 0.2f;
            camera.FarClip = distance * 3f;
        }
    }

    private Transform BuildLabel(Hole hole, SkinParameters skin)
    {
        var canvasGo = GameObject.CreateUi(World, "Name", hole.Transform);
        canvasGo.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        ((RectTransform)canvasGo.Transform).SizeDelta = new Vector2(420f, 70f);
        var textGo = GameObject.CreateUi(World, "Text", canvasGo.Transform);
        var rect = (RectTransform)textGo.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var text = textGo.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = skin.mainColor;
        // Outlined: dark skins' names stay readable on the dark street.
        text.Font = FontStyles.OUTLINED;
        text.RaycastTarget = false;
        text.SetPlainText(LocalizationManager.GetTranslation(World, skin.name));
        return canvasGo.Transform;
    }

    public void Report(IDictionary<string, object> stats)
    {
        stats["skins"] = _holes.Count;
        stats["level"] = _level;
    }
}
