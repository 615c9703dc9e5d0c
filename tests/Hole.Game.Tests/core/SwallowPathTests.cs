/*
 * Lets boxes meet hole openings under stepped physics and checks the outcome through three signs.
 * The collider's layer tells whether a box is on the street (OnGround) or taken by a hole (InHole
 * plus that hole's layer index). A Listener records each change of falling state, and the
 * manager's captures name the player id of the hole that swallowed it. Layer index and player id
 * are separate numbers, so several tests give them different values.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.core;

/// <summary>Objects on a hole's opening, with real physics: what falls, where it goes, and what the match hears.</summary>
public class SwallowPathTests
{
    /// <summary>
    /// Layers are checked on the object carrying the collider, which may be a child of the falling
    /// object.
    /// </summary>
    private static GameObject Body(FallingObject fo) => fo.GetComponentInChildren<BoxCollider>()!.GameObject;

    [Fact]
    public void ObjectTheLevelAllowsFallsThroughThePitAndIsReportedOnceWithTheHolesId()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(playerId: 3, layerIndex: 2, level: 2, new Vector3(10f, 0f, 10f));
        var box = f.SpawnBox("crate", new Vector3(10.3f, 0f, 10f), sizeRequired: 2);
        f.StepSeconds(0.1f);
        Assert.Equal(f.Layer("InHole2"), Body(box).Layer);
        Assert.True(box.Transform.Position.Y < 0f);

        // The capture disposes of the companion first, while the box itself lives on for a while
        // and is gone about three seconds later. It must not be reported again in between.
        f.StepSeconds(4f);
        var capture = Assert.Single(f.Manager!.captures);
        Assert.Equal(3, capture.HoleId);
        Assert.True(capture.Companion.IsDestroyed);
        Assert.True(box.IsAlive);

        f.StepSeconds(3.1f);
        Assert.False(box.IsAlive);
        Assert.Single(f.Manager.captures);
    }

    /// <summary>
    /// The rim is at 3 and the box spans 2.45 to 3.95. The hole moves 2 units a second for 120
    /// frames, ending at x = 4, so its opening comes to lie under the whole box.
    /// </summary>
    [Fact]
    public void ObjectOverTheEdgeTipsInWhileTheHoleMoves()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(1, 0, 3, new Vector3(0f, 0f, 0f));
        // Most of it lies beyond the rim at first; the hole then slides on under it.
        var box = f.SpawnBox("bin", new Vector3(3.2f, 0f, 0f), sizeRequired: 3, size: 1.5f);
        for (int i = 0; i < 120; i++)
        {
            hole.TranslatePosition(new Vector3(2f / 60f, 0f, 0f));
            f.Step();
        }
        f.StepSeconds(4f);
        Assert.Equal(1, Assert.Single(f.Manager!.captures).HoleId);
    }

    [Fact]
    public void TooBigObjectStaysOnTheGroundUntilTheHoleReachesItsLevelWhileTouchingTheRing()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 6, 2, Vector3.Zero);
        var box = f.SpawnBox("cart", new Vector3(0.5f, 0f, 0f), sizeRequired: 3);
        f.StepSeconds(1f);
        Assert.Equal(f.Layer("OnGround"), Body(box).Layer);
        Assert.Equal(0f, box.Transform.Position.Y, 1);

        // The box is already inside the ring and never enters it again, so the level change itself
        // must make the hole take it on the next frame.
        hole.SetLevel(3);
        f.Step();
        Assert.Equal(f.Layer("InHole6"), Body(box).Layer);
        f.StepSeconds(4f);
        Assert.Equal(0, Assert.Single(f.Manager!.captures).HoleId);
    }

    /// <summary>
    /// The opening is 4 across and the house 3, so it would fit; only the level, 2 against 12,
    /// keeps it up. The hole travels 8 units, from -4 to 4, and passes right under it.
    /// </summary>
    [Fact]
    public void HoleSlidesUnderWhatItCannotSwallow()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 6, 2, new Vector3(-4f, 0f, 0f));
        var house = f.SpawnBox("house", Vector3.Zero, sizeRequired: 12, size: 3f);
        for (int i = 0; i < 240; i++)
        {
            hole.TranslatePosition(new Vector3(2f / 60f, 0f, 0f));
            f.Step();
        }
        Assert.Equal(0f, house.Transform.Position.Y, 1);
        Assert.Equal(0f, house.Transform.Position.X, 1);
        Assert.Empty(f.Manager!.captures);
    }

    /// <summary>Past six holes the layer sets are shared: a twin ring sees the other's falling objects and must leave them be.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void ObjectFallingIntoOneHoleIsLeftAloneByAnotherHolesRing(int secondLayerSet)
    {
        // With layer set 2 both holes use InHole2, so the layer cannot tell which one took the
        // box. The player id in the capture can: 2 for the first hole, 5 for the second.
        using var f = new GameFixture();
        var first = f.SpawnHole(2, 2, 5, Vector3.Zero);
        var second = f.SpawnHole(5, secondLayerSet, 5, new Vector3(30f, 0f, 0f));
        var box = f.SpawnBox("crate", new Vector3(0f, 0f, 0f), sizeRequired: 1);
        var listener = new Listener();
        box.RegisterFallingStateListener(listener);
        f.Step(2);
        Assert.Equal(f.Layer("InHole2"), Body(box).Layer);
        // The second ring moves over the falling box and away again. Neither its entry nor its
        // exit may change the layer or tell the listener anything.
        second.SetPosition(new Vector3(0.5f, 0f, 0f));
        f.Step(3);
        Assert.Equal(f.Layer("InHole2"), Body(box).Layer);
        second.SetPosition(new Vector3(30f, 0f, 0f));
        f.Step();
        Assert.Equal([true], listener.heard);
        Assert.Equal(f.Layer("InHole2"), Body(box).Layer);
        f.StepSeconds(4f);
        Assert.Equal(2, Assert.Single(f.Manager!.captures).HoleId);
    }

    [Fact]
    public void ObjectTakenByOneRingWhileInsideAnotherFallsWithoutFlickerAndIsPutBackWhenItReallyLeavesTheOther()
    {
        using var f = new GameFixture();
        // The small hole lies wholly inside the big one (3.8 + 1 < 5) and would count as a kill,
        // so killing is turned off to keep it in play.
        f.Manager!.killVictims = false;
        f.SpawnHole(1, 1, 5, Vector3.Zero);
        var small = f.SpawnHole(2, 2, 1, new Vector3(3.8f, 0f, 0f));
        // Too big for the small hole, which lets it be; the big one takes it.
        var box = f.SpawnBox("crate", new Vector3(3.8f, 0f, 0f), sizeRequired: 3);
        var listener = new Listener();
        box.RegisterFallingStateListener(listener);
        f.Step(4);
        // A single entry proves the box did not flicker between falling and standing while both
        // rings touched it.
        Assert.Equal([true], listener.heard);
        Assert.Equal(f.Layer("InHole1"), Body(box).Layer);

        // The small hole moves off: its ring never took the collider, so its exit leaves it falling.
        small.SetPosition(new Vector3(40f, 0f, 0f));
        f.Step(2);
        Assert.Equal([true], listener.heard);
        Assert.Equal(f.Layer("InHole1"), Body(box).Layer);
        f.StepSeconds(4f);
        Assert.Equal(1, Assert.Single(f.Manager.captures).HoleId);
    }

    [Fact]
    public void ObjectUnderTwoOpeningsAtOnceFallsIntoOneOfThemAndIsReportedOnce()
    {
        using var f = new GameFixture();
        f.Manager!.killVictims = false;
        f.SpawnHole(2, 2, 4, new Vector3(-1.5f, 0f, 0f));
        f.SpawnHole(5, 5, 4, new Vector3(1.5f, 0f, 0f));
        var box = f.SpawnBox("crate", Vector3.Zero, sizeRequired: 1);
        f.StepSeconds(4f);
        var capture = Assert.Single(f.Manager.captures);
        // Both openings cover the box equally, so either hole may win; what matters is that just
        // one capture is reported.
        Assert.Contains(capture.HoleId, new[] { 2, 5 });
    }

    [Fact]
    public void ObjectThatDropsOffTheCityIsReportedWithoutAHoleAndDisposedOfAtOnce()
    {
        using var f = new GameFixture();
        var fallback = new GameObject(f.World, "MapFallback");
        // The slab is 20 thick, so its top lies at -70, far below the street. The box starts at x
        // = 300, with no hole beneath it.
        fallback.Transform.Position = new Vector3(0f, -80f, 0f);
        fallback.AddComponent<BoxCollider>().Size = new Vector3(1000f, 20f, 1000f);
        fallback.AddComponent<MapFallback>();
        var box = f.SpawnBox("crate", new Vector3(300f, 5f, 0f), sizeRequired: 1);
        Assert.True(f.Host.StepUntil(() => f.Manager!.captures.Count > 0, maxSeconds: 10f));
        // -1 stands for no hole. Unlike a box swallowed by a hole, this one is gone as soon as it
        // is reported.
        Assert.Equal(-1, Assert.Single(f.Manager!.captures).HoleId);
        Assert.False(box.IsAlive);
    }

    [Fact]
    public void ColliderLeavingTheRingReturnsToTheStreet()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 6, 3, Vector3.Zero);
        var box = f.SpawnBox("crate", new Vector3(0f, 0f, 0f), sizeRequired: 1);
        var listener = new Listener();
        box.RegisterFallingStateListener(listener);
        // A single frame is enough for the hole to take the box but leaves it close to street
        // level. Moving the hole away must then undo the capture, and the listener hears both
        // changes.
        f.Step();
        Assert.Equal(f.Layer("InHole6"), Body(box).Layer);
        hole.SetPosition(new Vector3(40f, 0f, 0f));
        f.Step(2);
        Assert.Equal(f.Layer("OnGround"), Body(box).Layer);
        Assert.Equal([true, false], listener.heard);
    }

    /// <summary>
    /// Keeps the changes in order, so a test can compare the whole sequence and catch repeated or
    /// extra calls.
    /// </summary>
    private sealed class Listener : IFallingStateListener
    {
        public readonly List<bool> heard = new();
        public void OnFallingStateChanged(bool falling) => heard.Add(falling);
    }
}
