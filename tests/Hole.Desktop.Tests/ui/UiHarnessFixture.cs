using System.Numerics;
using hole.content;
using hole.content.debug;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.services;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.tests.desktop.ui;

/// <summary>
/// Runs the window harness once for the whole class: the Showroom scene in colour and in grey,
/// and a widget board whose elements sit at known pixels. The PNGs go to $SINKHOLE_SHOTS (or a
/// temporary folder) for people to look at.
/// </summary>
public sealed class UiHarnessFixture
{
    public const string SHOWROOM = "showroom";
    public const string SHOWROOM_GRAY = "showroom_gray";
    public const string BOARD = "board";
    public const string NO_FONTS = "no_fonts";
    public const string OCCLUDED = "occluded";

    public static Color Red => new(0.9f, 0.1f, 0.1f);
    public static Color Blue => new(0.1f, 0.3f, 0.9f);

    public UiHarnessFixture()
    {
        Folder = Environment.GetEnvironmentVariable("SINKHOLE_SHOTS") is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), "sinkhole-ui-shots");
        if (DisplayServer.Unavailable is { } reason)
        {
            Failure = reason;
            return;
        }

        var showroom = Showroom();
        var camera = Camera.FindMain(showroom.World);
        var board = Board();
        var occluded = Occluded();
        var shots = new List<HarnessShot>
        {
            new(SHOWROOM, showroom.World, camera) { Joystick = (new Vector2(1000f, 560f), new Vector2(1040f, 530f), 70f) },
            new(SHOWROOM_GRAY, showroom.World, camera, Grayscale: 1f),
            new(BOARD, board.World, null) { Joystick = (new Vector2(1100f, 600f), new Vector2(1300f, 600f), 60f) },
            new(NO_FONTS, board.World, null) { WithoutFonts = true },
            new(OCCLUDED, occluded.World, Camera.FindMain(occluded.World)) { Occluder = true },
        };
        OccludedCamera = Camera.FindMain(occluded.World)!;
        using var game = new UiHarnessGame(shots, Folder);
        game.Run();
        Pixels = game.Pixels;
        DrawCalls = game.DrawCalls;
        AllocatedBytesPerFrame = game.AllocatedBytesPerFrame;
        LatinFont = game.LatinFont;
        SharesAtlas = game.SharesAtlas;
        CjkFont = game.CjkFont;
        Log = game.LogLines;
    }

    public string Folder { get; }

    /// <summary>The camera of the occlusion shot, to find where world points land on the picture.</summary>
    public Camera? OccludedCamera { get; }
    public string? Failure { get; }
    public IReadOnlyDictionary<string, XColor[]> Pixels { get; } = new Dictionary<string, XColor[]>();
    public IReadOnlyDictionary<string, int> DrawCalls { get; } = new Dictionary<string, int>();
    public IReadOnlyDictionary<string, double> AllocatedBytesPerFrame { get; } = new Dictionary<string, double>();
    public string? LatinFont { get; }
    public bool SharesAtlas { get; }
    public string? CjkFont { get; }
    public IReadOnlyList<string> Log { get; } = [];

    /// <summary>The colour at a pixel, from the top-left corner.</summary>
    public XColor At(string shot, int x, int y) => Pixels[shot][y * UiHarnessGame.WIDTH + x];

    private static HeadlessHost Showroom()
    {
        var host = new HeadlessHost(seed: 3);
        LocalizationManager.LoadDefault(host.World).SetLanguage(LocalizationManager.ENGLISH);
        SceneCatalog.RegisterAll(host.World, new LaunchSettings());
        host.World.Scenes.LoadScene(ShowroomScene.NAME);
        host.Step(30);
        return host;
    }

    /// <summary>A white world label at the origin facing a camera in front of it; the harness puts a wall over its right half.</summary>
    private static HeadlessHost Occluded()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var cameraObject = new GameObject(w, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.LocalPosition = new Vector3(0f, 3f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var label = UiKit.WorldCanvas(w, "Label", new Vector3(0f, 1f, 0f), new Vector2(240f, 60f), 0.01f, faceCamera: true);
        UiKit.Image(label.Transform, "Plate", null, Color.White, UiKit.Center, Vector2.Zero, new Vector2(240f, 60f));
        host.Step();
        return host;
    }

    /// <summary>Elements at known places on a 1:1 canvas (canvas y up, so y = 720 - pixel row).</summary>
    private static HeadlessHost Board()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var back = UiKit.ScreenCanvas(w, "Back", 0, new Vector2(1280f, 720f));
        var front = UiKit.ScreenCanvas(w, "Front", 5, new Vector2(1280f, 720f));
        var bl = Vector2.Zero;
        // Sorting: the front canvas's blue square covers the back canvas's red one where they overlap.
        UiKit.Image(back.Transform, "Red", null, Red, bl, new Vector2(100f, 500f), new Vector2(100f, 100f));
        UiKit.Image(front.Transform, "Blue", null, Blue, bl, new Vector2(150f, 500f), new Vector2(100f, 100f));
        // A quarter of a circle, clockwise from the top: the upper-right quadrant.
        UiKit.Fill(back.Transform, "Quarter", Sprites.CIRCLE, Red, bl, new Vector2(400f, 500f), new Vector2(120f, 120f), FillMethod.Radial360, 0.25f);
        // Half a bar from the left.
        UiKit.Fill(back.Transform, "Half", null, Red, bl, new Vector2(600f, 500f), new Vector2(200f, 40f), FillMethod.Horizontal, 0.5f);
        // A white square at half opacity through a canvas group.
        var group = UiKit.Rect(back.Transform, "Faded", bl, new Vector2(900f, 500f), new Vector2(100f, 100f));
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiKit.Image(group, "White", null, Color.White, UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
        // Text with a coloured run, and a Chinese name, on dark plates so the glyphs are easy to count.
        UiKit.Image(back.Transform, "Plate", null, new Color(0.1f, 0.1f, 0.15f), bl, new Vector2(100f, 200f), new Vector2(500f, 200f));
        UiKit.Label(back.Transform, "Latin", "Level <color=#FF0000>UP</color>", 48f, Color.White, bl, new Vector2(100f, 300f), new Vector2(500f, 100f),
            TextAnchor.MiddleLeft, FontStyles.PLAIN);
        UiKit.Label(back.Transform, "Chinese", ShowroomScene.BOT_NAME, 64f, Color.White, bl, new Vector2(100f, 200f), new Vector2(500f, 100f),
            TextAnchor.MiddleCenter, FontStyles.OUTLINED);
        // A focused name field: its caret (when the blink is on) follows the text.
        var field = UiKit.Image(back.Transform, "Field", Sprites.ROUNDED_RECT_SMALL, Color.White, bl, new Vector2(100f, 40f), new Vector2(300f, 60f));
        var fieldText = UiKit.Label(field.Transform, "Text", "", 32f, new Color(0.16f, 0.2f, 0.32f), UiKit.Center, Vector2.Zero, new Vector2(280f, 60f),
            TextAnchor.MiddleLeft, FontStyles.PLAIN);
        var input = field.GameObject.AddComponent<TextInput>();
        input.TextComponent = fieldText;
        input.Text = "Player 1";
        input.Focus();
        // Every procedural sprite once, for the eye.
        var all = Sprites.All;
        for (int i = 0; i < all.Count; i++)
            UiKit.Image(back.Transform, all[i], all[i], i % 2 == 0 ? Color.White : new Color(1f, 0.8f, 0.3f), bl,
                new Vector2(660f + i % 10 * 60f, 330f - i / 10 * 60f), new Vector2(52f, 52f));
        host.Step();
        return host;
    }
}
