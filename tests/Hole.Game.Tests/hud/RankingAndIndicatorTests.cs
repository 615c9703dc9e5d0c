/*
 * Checks the live ranking's rows and the edge arrows against a HUD built by HudFixture, mostly by
 * calling the widgets directly and reading back text, colour, anchors and rotation. Ranking tests
 * hand UpdateRanking a list already in order, then look at the shown rows and at the extra row
 * kept for a player placed below them. Two of them also measure allocation, so their warm-up
 * updates must come before the first reading. Arrow tests either call Place with a viewport point,
 * or move a rival in the world and step so that the HUD places the arrow itself.
 */
using System.Numerics;
using hole.core;
using hole.hud;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;
using static hole.tests.hud.HudFixture;

namespace hole.tests.hud;

/// <summary>The live ranking's rows, words and offsets, and the edge arrows towards rivals off screen.</summary>
public class RankingAndIndicatorTests
{
    private static float OffsetOf(UIRealTimeRankingElement row) => row.references.contentTransform!.AnchoredPosition.X;

    [Fact]
    public void WithNobodyScoringEveryRowSitsAtTheStart()
    {
        using var f = new HudFixture();
        var holes = new List<Hole> { f.AddHole(0, 0, "Me", local: true), f.AddHole(1, 0, "Ann"), f.AddHole(2, 0, "Bo") };
        f.Hud.Ranking.UpdateRanking(holes);
        // With a top score of 0 there is nothing to take a share of, so the rows belong at the
        // offset for share 0, which is -30.
        foreach (var row in f.Hud.Ranking.references.rankingElements.Take(3)) Assert.Equal(-30f, OffsetOf(row));
        // Three holes leave the fourth row empty, and the player is already among the visible
        // rows, so the extra row stays hidden as well.
        Assert.False(Shown(f.Hud.Ranking.references.rankingElements[3]));
        Assert.False(Shown(f.Hud.Ranking.references.localPlayerElement));
    }

    [Theory]
    [InlineData(0, "1 - 0 point Ann")]
    [InlineData(1, "1 - 1 point Ann")]
    [InlineData(2, "1 - 2 points Ann")]
    [InlineData(57, "1 - 57 points Ann")]
    public void PointsTakeTheSingularWordForZeroAndOne(int points, string expected)
    {
        using var f = new HudFixture();
        f.Hud.Ranking.UpdateRanking([f.AddHole(1, points, "Ann")]);
        Assert.Equal(expected, TextOf(f.Hud.Ranking.references.rankingElements[0].references.scoreText));
    }

    /// <summary>Holes Bot0, Bot1, … with these points, the last one the player's.</summary>
    private static List<Hole> Ranked(HudFixture f, int[] points)
    {
        // Place follows the order of the list and not the points, so callers give points from
        // highest to lowest. Ids start at 1 while names start at Bot0.
        var holes = new List<Hole>();
        for (int i = 0; i < points.Length; i++) holes.Add(f.AddHole(i + 1, points[i], "Bot" + i, local: i == points.Length - 1));
        return holes;
    }

    /// <summary>The texts of the ranking's rows, the player's own row last.</summary>
    private static List<hole.platform.ui.Text> RowTexts(UIRealTimeRanking ranking) =>
        ranking.references.rankingElements.Append(ranking.references.localPlayerElement!).Select(row => row.references.scoreText!).ToList();

    [Fact]
    public void APlayerBelowTheVisibleRowsGetsTheExtraRowWithTheirPlaceAndOffset()
    {
        using var f = new HudFixture();
        int[] points = [100, 90, 80, 70, 60, 50, 40];
        var holes = Ranked(f, points);
        f.Hud.Ranking.UpdateRanking(holes);

        var rows = f.Hud.Ranking.references.rankingElements;
        for (int i = 0; i < 5; i++)
        {
            Assert.StartsWith($"{i + 1} - ", TextOf(rows[i].references.scoreText));
            // The expected share is points over the leader's points, less 0.1 for each row further
            // down. The second row gives 0.9 - 0.1 = 0.8 and so -54; the fifth gives 0.6 - 0.4 =
            // 0.2 and so -36.
            Assert.Equal(UIRealTimeRankingElement.OffsetX(points[i] / 100f - 0.1f * i), OffsetOf(rows[i]), 3);
            Assert.Equal(HudColors.BotRowBackground, rows[i].references.backgroundImage!.Color);
        }
        var local = f.Hud.Ranking.references.localPlayerElement!;
        Assert.True(Shown(local));
        Assert.Equal("7 - 40 points Bot6", TextOf(local.references.scoreText));
        // The same rule at seventh place: 40 / 100 less 6 * 0.1 is -0.2, which is held at 0, so
        // the row sits at -30.
        Assert.Equal(-30f - 30f * MathF.Max(0f, 0.4f - 0.6f), OffsetOf(local), 3);
        Assert.Equal(HudColors.MainColor(holes[6]), local.references.backgroundImage!.Color);

        // Once the player climbs into the shown rows, the extra row goes.
        holes.Reverse();
        // Only the list was reversed. Bot6 still has 40 points but now comes first, which shows
        // that the order passed in decides who needs the extra row.
        f.Hud.Ranking.UpdateRanking(holes);
        Assert.False(Shown(local));
    }

    [Fact]
    public void RowsRewriteTheirTextWhenPointsNamesOrOrderChangeBetweenUpdates()
    {
        using var f = new HudFixture();
        var ann = f.AddHole(1, 5, "Ann");
        var bo = f.AddHole(2, 3, "Bo");
        var rows = f.Hud.Ranking.references.rankingElements;
        f.Hud.Ranking.UpdateRanking([ann, bo]);
        // A repeated update with nothing changed may skip rewriting the rows; the text must still
        // be right, and the changes below must still get through.
        f.Hud.Ranking.UpdateRanking([ann, bo]);
        Assert.Equal("1 - 5 points Ann", TextOf(rows[0].references.scoreText));

        bo.AddPoints(4);
        // Bo's 3 + 4 = 7 points pass Ann's 5, and the caller swaps them in the list, so both rows
        // have a new hole to show.
        f.Hud.Ranking.UpdateRanking([bo, ann]);
        Assert.Equal("1 - 7 points Bo", TextOf(rows[0].references.scoreText));
        Assert.Equal("2 - 5 points Ann", TextOf(rows[1].references.scoreText));

        ann.SetPseudo("Cy");
        // The first row must take up another hole together with its new name, while the second
        // row, left without a hole, must hide.
        f.Hud.Ranking.UpdateRanking([ann]);
        Assert.Equal("1 - 5 points Cy", TextOf(rows[0].references.scoreText));
        Assert.False(Shown(rows[1]));
    }

    [Fact]
    public void AnUpdateWhoseRowsReadAsBeforeMakesNoNewTextAndShowsTheSame()
    {
        using var f = new HudFixture();
        var holes = Ranked(f, [100, 90, 80, 70, 60, 50, 1]);
        var ranking = f.Hud.Ranking;
        // Gathered before measuring, because the LINQ calls and the list allocate. It holds five
        // rows and then the player's own, so the last entry is the extra row.
        var shown = RowTexts(ranking);
        ranking.UpdateRanking(holes);
        ranking.UpdateRanking(holes);
        var before = shown.Select(t => t.Content).ToList();

        // The two updates above have already built the texts and any first-use state. The counter
        // belongs to this thread, so tests on other threads do not disturb it, but any allocating
        // code put between the two readings would.
        long start = GC.GetAllocatedBytesForCurrentThread();
        ranking.UpdateRanking(holes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // The very same strings: nothing was formatted again.
        Assert.All(shown.Zip(before), p => Assert.Same(p.Second, p.First.Content));
        Assert.Equal("7 - 1 point Bot6", TextOf(shown[^1]));

        // 90 + 5 = 95 stays below 100, so Bot1 keeps second place and only its points differ. This
        // guards against a row that skips rewriting too readily.
        holes[1].AddPoints(5);
        ranking.UpdateRanking(holes);
        Assert.Equal("2 - 95 points Bot1", TextOf(shown[1]));
    }

    [Fact]
    public void RowsWhosePointsChangeAreWrittenAgainWithoutAllocating()
    {
        using var f = new HudFixture();
        var holes = Ranked(f, [100, 90, 80, 70, 60, 50, 2]);
        var ranking = f.Hud.Ranking;
        var shown = RowTexts(ranking);
        // Every row has written a changed score once before the one measured.
        for (int round = 0; round < 3; round++)
        {
            foreach (var h in holes) h.AddPoints(1);
            ranking.UpdateRanking(holes);
        }
        // Points are added before the first reading, so only the ranking's work is measured. With
        // the three warm-up rounds this makes four points each: Bot0 goes from 100 to 104 and Bot6
        // from 2 to 6.
        foreach (var h in holes) h.AddPoints(1);

        long start = GC.GetAllocatedBytesForCurrentThread();
        ranking.UpdateRanking(holes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // Bot5 is sixth with 54 points and has no row: after the five visible rows the list jumps
        // to the player in seventh place.
        Assert.Equal(["1 - 104 points Bot0", "2 - 94 points Bot1", "3 - 84 points Bot2", "4 - 74 points Bot3", "5 - 64 points Bot4", "7 - 6 points Bot6"],
            shown.Select(TextOf));
    }

    /// <summary>
    /// A colour that stands out from its pill is kept, like #FFD23F on the dark one. One too close
    /// to it turns white, like blue on the same blue, or the dark #141A2E when the pill is light,
    /// like pale yellow on white.
    /// </summary>
    [Theory]
    [InlineData("#3D8BFF", "#3D8BFF", "#FFFFFF")]
    [InlineData("#FFFFFF", "#3D8BFF", "#FFFFFF")]
    [InlineData("#FFD23F", "#00000096", "#FFD23F")]
    [InlineData("#3A2A8A", "#00000096", "#FFFFFF")]
    [InlineData("#FFF4A8", "#FFFFFF", "#141A2E")]
    public void RowTextThatWouldNotReadOnItsPillTurnsWhiteOrInk(string text, string pill, string shown)
    {
        Color.TryParseHex(text, out var t);
        Color.TryParseHex(pill, out var p);
        Color.TryParseHex(shown, out var expected);
        // Only the # and the six colour digits are compared, so alpha plays no part in the result.
        Assert.Equal(expected.ToHex()[..7], UIRealTimeRankingElement.Readable(t, p).ToHex()[..7]);
    }

    /// <summary>
    /// The offset is -30 - 30 * share with the share held between 0 and 1: 0.5 gives -45, 3 counts
    /// as 1 and gives -60, and -0.4 counts as 0 and gives -30.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f)]
    [InlineData(0.5f, -45f)]
    [InlineData(1f, -60f)]
    [InlineData(3f, -60f)]
    [InlineData(-0.4f, -30f)]
    public void RowsSlideBetweenThirtyAndSixtyUnits(float share, float x) => Assert.Equal(x, UIRealTimeRankingElement.OffsetX(share), 4);

    /// <summary>
    /// Points are in viewport units with the centre at (0.5, 0.5). Angles grow anticlockwise from
    /// straight up, so left is 90, down 180 and right 270; (1.5, 1.5) lies equally right and up,
    /// halfway between 270 and 360.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 270f)]
    [InlineData(-0.5f, 0.5f, 90f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.5f, -1f, 180f)]
    [InlineData(1.5f, 1.5f, 315f)]
    public void ArrowAngleIsSeenFromTheScreenCentre(float x, float y, float degrees) =>
        Assert.Equal(degrees, UIIndicator.AngleFromCentre(new Vector2(x, y)), 3);

    /// <summary>
    /// Each axis is clamped on its own: x to 0.05..0.95 and y to 0.1..0.95, with the larger margin
    /// at the bottom. So (0.3, -4) keeps its x and only y moves, to 0.1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 0.95f, 0.5f)]
    [InlineData(-2f, 3f, 0.05f, 0.95f)]
    [InlineData(0.3f, -4f, 0.3f, 0.1f)]
    [InlineData(0.99f, 1.01f, 0.95f, 0.95f)]
    public void IndicatorsAreClampedInsideTheMargins(float x, float y, float ax, float ay)
    {
        using var f = new HudFixture();
        var indicator = f.Hud.Indicators.AddIndicator(null, f.AddHole(1, 0, "Ann"))!;
        indicator.Place(new Vector2(x, y));
        var rect = indicator.references.rectTransform!;
        Assert.Equal(new Vector2(ax, ay), rect.AnchorMin);
        // Equal minimum and maximum anchors pin the indicator to one point; if they differed, it
        // would stretch with its parent.
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
    }

    [Fact]
    public void ARivalToTheRightGetsAnArrowPointingRight()
    {
        using var f = new HudFixture();
        var indicator = f.Hud.Indicators.AddIndicator(null, f.AddHole(1, 0, "Ann"))!;
        indicator.Place(new Vector2(1.5f, 0.5f));
        // The arrow sprite's tip (+y) is turned to point down inside its pivot; the pivot turned by 270 + 180 degrees points it along +x.
        var pivot = indicator.references.arrowPivot!;
        var arrow = pivot.Children[0];
        // The right-hand rotation is applied first, so the arrow's own half turn comes before its
        // parent's. Together they make 180 + 450 = 630 degrees, the same as 270, which takes up to
        // right.
        var pointing = Vector3.Transform(Vector3.UnitY, pivot.LocalRotation * arrow.LocalRotation);
        Assert.Equal(1f, pointing.X, 3);
        Assert.Equal(0f, pointing.Y, 3);
    }

    /// <summary>
    /// The tests do not hand this camera to the indicators, so the tag is what marks it as the one
    /// to use. The aspect is fixed because viewport x depends on it.
    /// </summary>
    private static Camera MainCamera(GameWorld world)
    {
        var go = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        camera.Aspect = 16f / 9f;
        return camera;
    }

    [Fact]
    public void IndicatorsShowOnlyForLivingRivalsOffScreen()
    {
        using var f = new HudFixture();
        var camera = MainCamera(f.World);
        var rival = f.AddHole(1, 0, "Ann");
        var indicator = f.Hud.Indicators.AddIndicator(f.Game.HoleTemplate.GameObject, rival)!;
        Assert.Equal("Ann", TextOf(indicator.references.nameText));
        Assert.Equal(HudColors.MainColor(rival), indicator.references.arrowImage!.Color);

        // Straight ahead of the camera and in view, so no arrow is wanted. The next position keeps
        // the depth and moves far right, which pushes the anchor to the 0.95 margin.
        rival.SetPosition(new Vector3(0f, 0f, 40f));
        f.Step();
        Assert.False(indicator.GameObject.ActiveSelf);

        rival.SetPosition(new Vector3(400f, 0f, 40f));
        f.Step();
        Assert.True(indicator.GameObject.ActiveSelf);
        Assert.Equal(0.95f, indicator.references.rectTransform!.AnchorMin.X);

        // The rival has not been moved and is still off screen, so its death alone must hide the
        // arrow.
        rival.Die(respawn: false);
        f.Step();
        Assert.False(indicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARivalFarBehindTheCameraIsTakenAsFifteenUnitsBehind()
    {
        using var f = new HudFixture();
        var camera = MainCamera(f.World);
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        var rival = f.AddHole(1, 0, "Ann");
        var indicator = f.Hud.Indicators.AddIndicator(null, rival)!;
        rival.SetPosition(new Vector3(30f, 0f, -5000f));
        f.Step();

        // Only the depth is replaced: the camera is at z 0, so -5000 becomes -15, while the
        // sideways 30 and the hole's own height are kept.
        var expected = camera.WorldToViewportPoint(new Vector3(30f, rival.Transform.Position.Y, -15f));
        // A second indicator for the same rival is placed by hand at the expected point. No step
        // follows, so the HUD cannot move it before the two are compared.
        var probe = f.Hud.Indicators.AddIndicator(null, rival)!;
        probe.Place(new Vector2(expected.X, expected.Y));
        Assert.Equal(probe.references.rectTransform!.AnchorMin, indicator.references.rectTransform!.AnchorMin);
        Assert.Equal(probe.references.arrowPivot!.LocalRotation, indicator.references.arrowPivot!.LocalRotation);
    }
}
