/*
 * Checks the HUD's geometry by comparing rectangles in canvas units after the window is resized.
 * The canvas keeps a fixed height and lets its width follow the aspect, so one set of margins and
 * sizes serves all the windows listed in Windows. The layout tests read rectangles straight after
 * SetSize, while the arrow tests aim a main camera, place rivals off screen and run a frame so
 * that the indicators are placed. Ranking rows are pushed to their farthest slide first, since
 * that is when they take the most room.
 */
using System.Numerics;
using hole.content.hud;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.hud;

/// <summary>One layout for every window from 1024×576 to 3840×2160 and every aspect from 4:3 to 21:9.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// The canvas is 720 high, so these windows differ in canvas width: 1440×1080 gives 960×720,
    /// the narrowest shape, and 3440×1440 gives 1720×720, the widest.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1024, 576 }, { 1280, 720 }, { 3840, 2160 }, { 1024, 768 }, { 1440, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 1600, 1200 },
    };

    /// <summary>
    /// The rectangle is in canvas units, not window pixels. The cast throws for an object that has
    /// a plain Transform.
    /// </summary>
    private static UiRect RectOf(Transform t) => ((RectTransform)t).CanvasRect;

    private static void AssertInside(UiRect rect, float width, float height, string what)
    {
        // Half a unit of slack lets a widget that sits exactly on the margin pass despite
        // rounding.
        float edge = TimerHud.MARGIN - 0.5f;
        Assert.True(rect.X >= edge && rect.Y >= edge && rect.XMax <= width - edge && rect.YMax <= height - edge,
            $"{what} at {rect} leaves the {width}x{height} canvas or its margins");
    }

    /// <summary>Every ranking row shown at its farthest slide, the player's own last.</summary>
    private static List<UIRealTimeRankingElement> ShowEveryRow(TimerHud hud)
    {
        // The player's own row is held apart from the other ranking elements, so it has to be
        // added by hand or the checks would miss it.
        var rows = hud.Ranking.references.rankingElements.Append(hud.Ranking.references.localPlayerElement!).ToList();
        foreach (var row in rows)
        {
            row.GameObject.SetActive(true);
            row.SetOffset(1f);
        }
        return rows;
    }

    /// <summary>The window at <paramref name="width"/> × <paramref name="height"/> and a main camera of its shape, for placing arrows.</summary>
    private static hole.platform.rendering.Camera MainCameraAt(HudFixture f, int width, int height)
    {
        // The window and the camera are set separately, so both must get the same shape, or a
        // viewport point would not match its place on the canvas.
        UiScreen.Of(f.World).SetSize(width, height);
        var camera = new GameObject(f.World, "Main Camera") { Tag = hole.platform.rendering.Camera.MAIN_CAMERA_TAG }
            .AddComponent<hole.platform.rendering.Camera>();
        camera.Aspect = (float)width / height;
        return camera;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Windows))]
    public void EverythingStaysOnScreenApartAndTheSameSizeAtEveryWindow(int width, int height)
    {
        using var f = new HudFixture();
        UiScreen.Of(f.World).SetSize(width, height);
        var hud = f.Hud;
        // The scale comes from the height alone: 1080 / 720 = 1.5, whatever the width.
        Assert.Equal(height / TimerHud.REFERENCE_HEIGHT, hud.Canvas.ScaleFactor, 4);
        float w = hud.Canvas.Size.X, h = hud.Canvas.Size.Y;
        Assert.Equal(TimerHud.REFERENCE_HEIGHT, h, 2);

        // The match view with every row at its farthest slide and the alerts up.
        var rows = ShowEveryRow(hud);
        var top = new List<(string, UiRect)>
        {
            ("clock", RectOf(hud.Timer.Transform)),
            ("kill counter", RectOf(hud.KillCounter.Transform)),
        };
        // The content is measured and not the row itself, because the content is the part that
        // slides.
        top.AddRange(rows.Select(r => ("ranking row", RectOf(r.references.contentTransform!))));
        foreach (var (what, rect) in top) AssertInside(rect, w, h, what);
        // Starting j after i compares each pair once and keeps a widget from being compared with
        // itself.
        for (int i = 0; i < top.Count; i++)
            for (int j = i + 1; j < top.Count; j++)
                Assert.False(Overlap(top[i].Item2, top[j].Item2), $"{top[i].Item1} overlaps {top[j].Item1} at {width}x{height}");

        // Nothing shown during play covers the middle third, where the hole is.
        var middle = new UiRect(w / 3f, h / 3f, w / 3f, h / 3f);
        // On the narrowest canvas, 960×720, the middle third runs from 320 to 640 across and from
        // 240 to 480 up. The alerts have to keep out of it as well as inside the margins.
        var alerts = new[]
        {
            ("time alert", RectOf(hud.RemainingTimeAlert.references.content!.Transform)),
            ("final seconds", RectOf(hud.FinalRemainingTimeAlert.Transform)),
            ("hint", RectOf(hud.Tutorial.Transform)),
        };
        foreach (var (what, rect) in alerts)
        {
            AssertInside(rect, w, h, what);
            Assert.False(Overlap(rect, middle), $"{what} covers the hole at {width}x{height}");
        }

        // These parts are looked up by object name, so renaming one in the HUD makes Find throw
        // here.
        foreach (var name in new[] { "Card", "Continue", "Title" })
            AssertInside(RectOf(Find(hud.GameOverRoot.Transform, name)), w, h, "end screen " + name);
        foreach (var name in new[] { "Mode Card", "Bar", "Tip", "Progress" })
            AssertInside(RectOf(Find(hud.Loading.Transform, name)), w, h, "loading " + name);
        // The collected list is thrown away; the call is made for what it does to the canvas
        // before the picture's rectangle is read.
        hud.Canvas.CollectGraphics(new List<Graphic>());
        var picture = RectOf(hud.Loading.references.loadingBackgroundImage!.Transform);
        // The test is the reverse of AssertInside: the picture has to reach or pass all four
        // edges, so that no strip of the screen is left bare at any aspect.
        Assert.True(picture.X <= 0.5f && picture.Y <= 0.5f && picture.XMax >= w - 0.5f && picture.YMax >= h - 0.5f, "the loading picture covers the screen");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnArrowTowardsAnyCornerOrEdgeStaysWhollyOnScreen(int width, int height)
    {
        using var f = new HudFixture();
        UiScreen.Of(f.World).SetSize(width, height);
        var indicator = f.Hud.Indicators.AddIndicator(null, f.AddHole(1, 0, "Annabelle"))!;
        float w = f.Hud.Canvas.Size.X, h = f.Hud.Canvas.Size.Y;
        // In viewport terms the screen runs from 0 to 1 both ways, with Y upwards. The points lie
        // off the right, left, top and bottom, then beyond two opposite corners.
        foreach (var v in new[] { new Vector2(2f, 0.5f), new Vector2(-1f, 0.5f), new Vector2(0.5f, 3f), new Vector2(0.5f, -2f), new Vector2(4f, 4f), new Vector2(-3f, -3f) })
        {
            // Place takes the viewport point directly, so this test needs no camera and no frame.
            indicator.Place(v);
            foreach (var part in new Transform[] { indicator.references.arrowImage!.Transform, indicator.references.nameText!.Transform })
            {
                var rect = RectOf(part);
                // The limit here is the bare screen edge, without the HUD's margins, and the name
                // must fit as well as the arrow.
                Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= w && rect.YMax <= h, $"{part.GameObject.Name} at {rect} for a rival at {v}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnArrowTowardsARivalOffTheTopRightStaysOffTheRanking(int width, int height)
    {
        using var f = new HudFixture();
        var camera = MainCameraAt(f, width, height);
        var rival = f.AddHole(1, 0, "Annabelle");
        var indicator = f.Hud.Indicators.AddIndicator(null, rival)!;
        // The rows are slid out before the frame is run, so they are already in the way when the
        // arrow is placed.
        var rows = ShowEveryRow(f.Hud);

        rival.SetPosition(new Vector3(400f, 0f, 40f));
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var seen = camera.WorldToViewportPoint(rival.Transform.Position);
        // Guards the set-up: if the camera or the position changed so that the rival was no longer
        // past both edges, the checks below would prove nothing.
        Assert.True(seen.X > 1f && seen.Y > 1f, $"the rival is off the top right ({seen})");
        // This frame places the arrow from the camera and the rival as they now stand.
        f.Step();

        // It keeps to the right edge, below the rows, and still points at the rival.
        Assert.True(indicator.GameObject.ActiveSelf);
        // The anchor shows which edge the arrow chose. It may slide down that edge to clear the
        // rows, but must not leave it.
        Assert.Equal(UIIndicator.MAX_ANCHOR.X, indicator.references.rectTransform!.AnchorMin.X);
        foreach (var part in new Transform[] { indicator.references.arrowImage!.Transform, indicator.references.nameText!.Transform })
            foreach (var row in rows)
                Assert.False(Overlap(RectOf(part), RectOf(row.references.contentTransform!)), $"{part.GameObject.Name} covers a ranking row at {width}x{height}");
        // The expected turn comes from the rival's true direction, not from where the arrow ended
        // up, so sliding must not change it. The angle is in degrees, hence the conversion.
        float radians = (UIIndicator.AngleFromCentre(new Vector2(seen.X, seen.Y)) + 180f) * MathF.PI / 180f;
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians), indicator.references.arrowPivot!.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ArrowsTowardsRivalsInOneDirectionStandApartAndOffTheHud(int width, int height)
    {
        using var f = new HudFixture();
        var camera = MainCameraAt(f, width, height);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var rows = ShowEveryRow(f.Hud);
        // Three far off to the right at much the same height, three round the top right, and two ahead past
        // the top centre: at 4:3 the clock, the kill counter and the ranking leave room on the top edge for two.
        var places = new[]
        {
            new Vector3(400f, 0f, 8f), new Vector3(410f, 0f, 9f), new Vector3(420f, 0f, 10f),
            new Vector3(400f, 0f, 40f), new Vector3(380f, 0f, 44f), new Vector3(420f, 0f, 38f),
            new Vector3(0f, 0f, 400f), new Vector3(4f, 0f, 420f),
        };
        var indicators = new List<UIIndicator>();
        var rivals = new List<hole.core.Hole>();
        for (int i = 0; i < places.Length; i++)
        {
            var rival = f.AddHole(i + 1, 0, "Rival" + i);
            rival.SetPosition(places[i]);
            rivals.Add(rival);
            var seen = camera.WorldToViewportPoint(rival.Transform.Position);
            // A rival counts as off screen when either coordinate leaves the range 0 to 1. One on
            // screen would make this set-up meaningless.
            Assert.False(seen.X is >= 0f and <= 1f && seen.Y is >= 0f and <= 1f, $"rival {i} is off screen ({seen})");
            indicators.Add(f.Hud.Indicators.AddIndicator(null, rival)!);
        }
        // One frame is run after all the rivals are in, so their arrows are placed together and
        // can make room for each other.
        f.Step();

        var hud = new List<(string, UiRect)> { ("clock", RectOf(f.Hud.Timer.Transform)), ("kill counter", RectOf(f.Hud.KillCounter.Transform)) };
        hud.AddRange(rows.Select(r => ("ranking row", RectOf(r.references.contentTransform!))));
        var parts = new List<(int Owner, string What, UiRect Rect)>();
        for (int i = 0; i < indicators.Count; i++)
        {
            Assert.True(indicators[i].GameObject.ActiveSelf);
            parts.Add((i, "arrow", RectOf(indicators[i].references.arrowImage!.Transform)));
            parts.Add((i, "name", RectOf(indicators[i].references.nameText!.Transform)));
            // Slid along its edge, it still points at its rival.
            var seen = camera.WorldToViewportPoint(rivals[i].Transform.Position);
            float radians = (UIIndicator.AngleFromCentre(new Vector2(seen.X, seen.Y)) + 180f) * MathF.PI / 180f;
            // A quaternion and its negative are the same turn, so the sign of the dot product is
            // dropped. The limit of 0.99999 allows about half a degree.
            float dot = MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians), indicators[i].references.arrowPivot!.LocalRotation));
            Assert.True(dot > 0.99999f, $"rival {i}'s arrow turned away from it at {width}x{height}");
        }
        foreach (var (owner, what, rect) in parts)
        {
            foreach (var (part, other) in hud)
                Assert.False(Overlap(rect, other), $"rival {owner}'s {what} covers the {part} at {width}x{height}");
            // Between rivals only arrows are kept apart; names may run into each other or into
            // another rival's arrow. Arrows and names alike must stay clear of the clock, the
            // counter and the rows.
            foreach (var (otherOwner, otherWhat, otherRect) in parts)
                if (otherOwner != owner && what == "arrow" && otherWhat == "arrow")
                    Assert.False(Overlap(rect, otherRect), $"rival {owner}'s arrow covers rival {otherOwner}'s at {width}x{height}");
        }
    }

    [Fact]
    public void AResizeReLaysTheHudAtOnce()
    {
        using var f = new HudFixture();
        var screen = UiScreen.Of(f.World);
        screen.SetSize(1280, 720);
        var row = f.Hud.Ranking.references.rankingElements[0].references.contentTransform!;
        // The gap to the right edge is what should survive a resize, not the row's X.
        float right = 1280f - RectOf(row).XMax;
        screen.SetSize(2520, 1080);
        // 2520 / 1.5 = 1680. No frame is run between the resize and these reads, so the layout
        // cannot wait for the next update.
        Assert.Equal(1680f, f.Hud.Canvas.Size.X, 1);
        Assert.Equal(right, 1680f - RectOf(row).XMax, 2);
    }

    /// <summary>
    /// Searches depth first and returns the first match below the root, without looking at the
    /// root's own name. A missing name throws, so a test fails at the lookup and says what was
    /// sought.
    /// </summary>
    private static Transform Find(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindOrNull(child, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"No {name} under {root.GameObject.Name}");
    }

    /// <summary>
    /// Same search, but gives null when a branch has no match, so that the caller can go on to the
    /// next sibling.
    /// </summary>
    private static Transform? FindOrNull(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (FindOrNull(child, name) is { } found) return found;
        }
        return null;
    }
}
