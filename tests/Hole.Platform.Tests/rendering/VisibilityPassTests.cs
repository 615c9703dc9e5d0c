/*
 * Runs the visibility pass in a headless world and checks which renderers count as seen, which
 * hooks fire, which detail level is picked and what the world's renderer list remembers. The
 * constructor installs the pass as the world's visibility phase and adds one camera at the origin,
 * for which z = 10 is in view and z = -10 is behind. Tests mostly place boxes with AddRenderer,
 * step the host so that the pass runs, then read IsVisible, the probe's counts or CurrentLevel.
 * The bounds and settling tests step no frame and read their answers directly.
 */
using hole.tests.core;
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.rendering;

public class VisibilityPassTests
{
    private readonly HeadlessHost _host = new();
    private readonly Mesh _box = new MeshBuilder().AddBox(Matrix4x4.Identity, Color.White).Build("box");
    private readonly Material _material = new("paint", Color.White);
    private readonly Camera _camera;

    public VisibilityPassTests()
    {
        // Lets an exception thrown inside a component hook reach the test and fail it.
        World.RethrowHookExceptions = true;
        World.VisibilityPhase = new VisibilityPass();
        var go = new GameObject(World, "camera") { Tag = Camera.MAIN_CAMERA_TAG };
        _camera = go.AddComponent<Camera>();
        // The worked sizes in DetailLevelFollowsDistance rest on this angle: half of it is the 30°
        // in their formula.
        _camera.FieldOfView = 60f;
    }

    private GameWorld World => _host.World;

    /// <summary>
    /// The position is local, so with a parent Vector3.Zero means the parent's own place. The
    /// renderers made here share one mesh and one material, so a test that wants a difference must
    /// assign its own.
    /// </summary>
    private MeshRenderer AddRenderer(Vector3 position, Transform? parent = null, string name = "thing")
    {
        var go = new GameObject(World, name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = _box;
        r.Material = _material;
        return r;
    }

    [Fact]
    public void HooksFireOnceForEachChangeNotEveryFrame()
    {
        var r = AddRenderer(new Vector3(0f, 0f, 10f));
        var probe = r.GameObject.AddComponent<VisibilityProbe>();
        // Five frames in view must still give one call, since the hook reports the change and not
        // the state.
        _host.Step(5);
        Assert.True(r.IsVisible);
        Assert.Equal((1, 0), (probe.Shown, probe.Hidden));

        r.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step(5);
        Assert.False(r.IsVisible);
        Assert.Equal((1, 1), (probe.Shown, probe.Hidden));

        r.Transform.Position = new Vector3(0f, 0f, 10f);
        _host.Step(5);
        Assert.Equal((2, 1), (probe.Shown, probe.Hidden));
    }

    [Fact]
    public void ObjectIsSeenWhileAnyOfItsRenderersIs()
    {
        var r = AddRenderer(new Vector3(0f, 0f, 10f));
        var second = r.GameObject.AddComponent<MeshRenderer>();
        second.Mesh = _box;
        second.Material = _material;
        var probe = r.GameObject.AddComponent<VisibilityProbe>();
        _host.Step();

        // The object has two renderers, so losing one keeps it seen and must stay silent. Only
        // when the second goes too does the hidden hook fire.
        r.Enabled = false;
        _host.Step();
        Assert.Equal((1, 0), (probe.Shown, probe.Hidden));

        second.Enabled = false;
        _host.Step();
        Assert.Equal((1, 1), (probe.Shown, probe.Hidden));
    }

    [Fact]
    public void UnseenObjectGetsNoHookAndADisabledListenerHearsNothing()
    {
        var far = AddRenderer(new Vector3(0f, 0f, -10f));
        var unseen = far.GameObject.AddComponent<VisibilityProbe>();
        var near = AddRenderer(new Vector3(0f, 0f, 10f));
        var listener = near.GameObject.AddComponent<VisibilityProbe>();
        _host.Step(3);
        Assert.Equal((0, 0), (unseen.Shown, unseen.Hidden));

        // The object leaves view while its listener is off, so that hidden call is lost and is not
        // delivered later. Coming back with the listener on counts a second Shown, which leaves
        // (2, 0): shown and hidden calls need not pair up.
        listener.Enabled = false;
        near.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step(3);
        Assert.Equal((1, 0), (listener.Shown, listener.Hidden));

        near.Transform.Position = new Vector3(0f, 0f, 10f);
        listener.Enabled = true;
        _host.Step(3);
        Assert.Equal((2, 0), (listener.Shown, listener.Hidden));
    }

    [Theory]
    [InlineData("renderer disabled")]
    [InlineData("object inactive")]
    [InlineData("layer not drawn")]
    [InlineData("no material")]
    [InlineData("no mesh")]
    [InlineData("no camera")]
    public void RendererInViewIsStillHiddenWhen(string reason)
    {
        var r = AddRenderer(new Vector3(0f, 0f, 10f));
        _host.Step();
        // Proves the box is in view first, so that the change below is the only thing that can
        // hide it.
        Assert.True(r.IsVisible);

        switch (reason)
        {
            case "renderer disabled": r.Enabled = false; break;
            case "object inactive": r.GameObject.SetActive(false); break;
            case "layer not drawn":
                r.GameObject.Layer = 5;
                // Clears bit 5 alone, so the camera still draws the other layers.
                _camera.CullingMask = Camera.ALL_LAYERS & ~(1 << 5);
                break;
            case "no material": r.Material = null; break;
            case "no mesh": r.Mesh = null; break;
            case "no camera": _camera.Enabled = false; break;
        }
        _host.Step();

        Assert.False(r.IsVisible);
    }

    /// <summary>What the pass remembers of an object must follow it both ways, through its parent too.</summary>
    [Theory]
    [InlineData("parent inactive")]
    [InlineData("moved under an inactive parent")]
    [InlineData("layer not drawn")]
    public void RendererHiddenThroughItsObjectIsSeenAgainOnceThatIsUndone(string change)
    {
        var parent = new GameObject(World, "parent");
        var shelf = new GameObject(World, "shelf");
        var r = AddRenderer(new Vector3(0f, 0f, 10f), parent.Transform);
        // Layer 5 is masked out from the start, while the box begins on a layer that is drawn. The
        // layer case then changes only the object, never the camera.
        _camera.CullingMask = Camera.ALL_LAYERS & ~(1 << 5);
        _host.Step();
        Assert.True(r.IsVisible);

        // Passing true puts the hiding condition in place and false takes it back, so one switch
        // serves both halves of the test.
        void Apply(bool on)
        {
            switch (change)
            {
                case "parent inactive": parent.SetActive(!on); break;
                case "moved under an inactive parent":
                    shelf.SetActive(false);
                    // Keeping the world position leaves the box at z = 10 under either parent, so
                    // only the shelf being inactive can hide it.
                    r.Transform.SetParent(on ? shelf.Transform : parent.Transform, worldPositionStays: true);
                    break;
                case "layer not drawn": r.GameObject.Layer = on ? 5 : 0; break;
            }
        }
        Apply(true);
        _host.Step();
        Assert.False(r.IsVisible);
        Apply(false);
        _host.Step();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void WorldBoundsFollowAMovedAncestor()
    {
        var root = new GameObject(World, "root");
        var middle = new GameObject(World, "middle", root.Transform);
        var r = AddRenderer(Vector3.Zero, middle.Transform);
        // Reading the bounds before anything moves gives a remembered value the chance to go
        // stale, which the later reads would expose.
        Assert.Equal(Vector3.Zero, r.WorldBounds.Center);

        middle.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // The two moves add up to (1, 0, 100). No frame is stepped, so the bounds must be right at
        // the moment they are read, even for a grandparent's move.
        root.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        Assert.Equal(new Vector3(1f, 0f, 100f), r.WorldBounds.Center);

        root.Transform.LocalScale = new Vector3(2f);
        // Extents are half sizes: the unit box has 0.5 each way, and a root scale of 2 makes that
        // 1.
        Assert.Equal(new Vector3(1f), r.WorldBounds.Extents);
    }

    /// <summary>
    /// The heights come to 0.87, 0.29, 0.087 and 0.029 of the screen. Against the limits 0.5, 0.2
    /// and 0.05 the first limit reached gives levels 0, 1 and 2, and the last height is below them
    /// all, giving -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(3f, 1)]
    [InlineData(10f, 2)]
    [InlineData(30f, -1)]
    public void DetailLevelFollowsDistance(float distance, int expected)
    {
        // A 1 m object covers 1 / (2 d tan 30°) = 0.87 / d of the screen's height.
        var root = new GameObject(World, "tree");
        root.Transform.Position = new Vector3(0f, 0f, distance);
        var fine = AddRenderer(Vector3.Zero, root.Transform, "fine");
        var coarse = AddRenderer(Vector3.Zero, root.Transform, "coarse");
        // The trunk is listed in each of the three levels, so it must stay through a switch
        // between them and go only at -1. The plain renderer is a child of the same root but
        // belongs to no level, so the group must not touch it.
        var trunk = AddRenderer(Vector3.Zero, root.Transform, "trunk");
        var plain = AddRenderer(Vector3.Zero, root.Transform, "not in any level");
        var group = root.AddComponent<LodGroup>();
        group.Size = 1f;
        group.SetLevels(new LodLevel(0.5f, fine, trunk), new LodLevel(0.2f, coarse, trunk), new LodLevel(0.05f, trunk));

        _host.Step();

        Assert.Equal(expected, group.CurrentLevel);
        Assert.Equal(expected == 0, fine.IsVisible);
        Assert.Equal(expected == 1, coarse.IsVisible);
        Assert.Equal(expected >= 0, trunk.IsVisible);
        Assert.True(plain.IsVisible);

        // A disabled group must let go of its renderers, including those it was holding back, so
        // all three are drawn together whatever the distance.
        group.Enabled = false;
        _host.Step();
        Assert.True(fine.IsVisible && coarse.IsVisible && trunk.IsVisible);
    }

    [Fact]
    public void CopiesRegisterOnTheirOwnAndLeaveWhenDestroyed()
    {
        var rendering = RenderingWorld.For(World);
        var original = AddRenderer(new Vector3(0f, 0f, 10f));
        _host.Step();

        var copy = World.Instantiate(original.GameObject, new Vector3(0f, 0f, -10f), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // The copy is on the list as soon as Instantiate returns, before a frame has run, and its
        // bounds already use its new place instead of the original's.
        Assert.Equal(2, rendering.Renderers.Count);
        Assert.Same(_box, copy.Mesh);
        Assert.Equal(-10f, copy.WorldBounds.Center.Z);
        _host.Step();
        Assert.True(original.IsVisible);
        Assert.False(copy.IsVisible);

        World.Destroy(copy.GameObject);
        // The count is read after a frame has passed since the Destroy call. The destroyed
        // renderer can still be asked and must answer that it is not visible.
        _host.Step();
        Assert.Same(original, Assert.Single(rendering.Renderers));
        Assert.False(copy.IsVisible);
    }

    /// <summary>The list fills a leaver's place with its last renderer: each keeps its own answer, before the next pass and after it.</summary>
    [Fact]
    public void RenderersLeavingTheListLeaveTheOthersTheirOwnAnswers()
    {
        var rendering = RenderingWorld.For(World);
        var first = AddRenderer(new Vector3(0f, 0f, 10f), name: "first");
        var behind = AddRenderer(new Vector3(0f, 0f, -10f), name: "behind");
        var last = AddRenderer(new Vector3(0f, 0f, -12f), name: "last");
        _host.Step();
        Assert.Equal((true, false, false), (first.IsVisible, behind.IsVisible, last.IsVisible));

        // Taken out between frames, so no pass runs before the answers are read.
        rendering.Remove(first);
        // Removing the first entry moves the last one into its slot, where the remembered answer
        // was true. An answer kept by slot alone would now make "last" look visible; the removed
        // renderer itself must read false.
        Assert.Equal((false, false, false), (first.IsVisible, behind.IsVisible, last.IsVisible));

        last.Transform.Position = new Vector3(0f, 0f, 12f);
        _host.Step();
        // The removed renderer still stands at z = 10, but the pass no longer covers it, so it
        // stays unseen until it is added again.
        Assert.Equal((false, false, true), (first.IsVisible, behind.IsVisible, last.IsVisible));

        rendering.Add(first);
        _host.Step();
        Assert.Equal((true, false, true), (first.IsVisible, behind.IsVisible, last.IsVisible));
    }

    /// <summary>A drawing backend passes over settled renderers: any change of theirs must take the mark away.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("recoloured")]
    [InlineData("mesh swapped")]
    [InlineData("switched off")]
    [InlineData("object inactive")]
    [InlineData("layer changed")]
    public void ASettledRendererLosesItsMarkWhenItChanges(string change)
    {
        var rendering = RenderingWorld.For(World);
        var parent = new GameObject(World, "parent");
        var r = AddRenderer(new Vector3(0f, 0f, 10f), parent.Transform);
        var other = AddRenderer(new Vector3(0f, 0f, 12f));
        var backend = new object();
        // A backend claims the marks before it sets any; Settle and IsSettled then take the same
        // object to say whose marks are meant.
        rendering.ClaimSettling(backend);
        // The two boxes were added last and in order, so they hold the last two indices: r comes
        // first and the other directly after it.
        int index = rendering.Renderers.Count - 2;
        Assert.Same(r, rendering.Renderers[index]);
        // The 12 is stored along with the mark and read back below through SettledTriangles; a box
        // of six faces has two triangles to each.
        rendering.Settle(backend, index, 12);
        rendering.Settle(backend, index + 1, 12);

        switch (change)
        {
            case "moved": r.Transform.Position += Vector3.UnitX; break;
            case "parent moved": parent.Transform.Position += Vector3.UnitX; break;
            case "recoloured": r.ColorOverride = Color.Black; break;
            case "mesh swapped": r.Mesh = new MeshBuilder().AddBox(Matrix4x4.Identity, Color.White).Build("other"); break;
            case "switched off": r.Enabled = false; break;
            case "object inactive": r.GameObject.SetActive(false); break;
            case "layer changed": r.GameObject.Layer = 3; break;
        }

        // No frame runs between the change and this check, so the mark must be gone by the time it
        // is asked for. The neighbour keeps its own mark and count, which shows that one change
        // does not clear the whole list.
        Assert.False(rendering.IsSettled(backend, index));
        Assert.True(rendering.IsSettled(backend, index + 1));
        Assert.Equal(12, rendering.SettledTriangles(index + 1));
        // Another backend's marks say nothing about what this one built.
        var second = new object();
        // A new claim drops the marks for both sides: the second backend starts with none, and the
        // first one no longer finds its own.
        rendering.ClaimSettling(second);
        Assert.False(rendering.IsSettled(second, index + 1));
        Assert.False(rendering.IsSettled(backend, index + 1));
    }

    [Fact]
    public void CopiedDetailGroupSwitchesItsOwnRenderers()
    {
        var root = new GameObject(World, "tree");
        var fine = AddRenderer(Vector3.Zero, root.Transform, "fine");
        var coarse = AddRenderer(Vector3.Zero, root.Transform, "coarse");
        var group = root.AddComponent<LodGroup>();
        group.Size = 1f;
        group.SetLevels(new LodLevel(0.5f, fine), new LodLevel(0.05f, coarse));
        root.Transform.Position = new Vector3(0f, 0f, 1f);

        // The original stands at distance 1 and covers 0.87 of the height, so it takes level 0.
        // The copy at distance 10 covers 0.087, which misses 0.5 but passes 0.05, so it takes
        // level 1.
        var copy = World.Instantiate(root, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        _host.Step();

        var copiedGroup = copy.GetComponent<LodGroup>()!;
        Assert.Equal((0, 1), (group.CurrentLevel, copiedGroup.CurrentLevel));
        // The copied levels must point at the copy's own children. If they still held the
        // original's renderers, two groups at different levels would be switching the same
        // objects.
        Assert.Same(copy.Transform.Find("coarse")!.GameObject, copiedGroup.Levels[1].Renderers[0].GameObject);
        Assert.True(fine.IsVisible && !coarse.IsVisible);
        Assert.True(copy.Transform.Find("coarse")!.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(copy.Transform.Find("fine")!.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void RenderingStateIsPerWorld()
    {
        var other = new HeadlessHost();
        // This renderer goes into a second world, so a list shared between worlds would count two
        // on either side.
        new GameObject(other.World, "elsewhere").AddComponent<MeshRenderer>();
        AddRenderer(Vector3.Zero);

        Assert.Single(RenderingWorld.For(World).Renderers);
        Assert.Single(RenderingWorld.For(other.World).Renderers);
        Assert.NotSame(RenderingWorld.For(World), RenderingWorld.For(other.World));
    }

    [Fact]
    public void PassAllocatesNothingOnceWarm()
    {
        // Frame runs this instance directly, apart from the one installed on the world, so the
        // measurement covers the pass and not the rest of a host step.
        var pass = new VisibilityPass();
        var moving = new List<MeshRenderer>();
        for (int i = 0; i < 50; i++)
        {
            // The row runs from x = -25 to x = 24, which puts moving[25] at x = 0, straight ahead
            // of the camera.
            var r = AddRenderer(new Vector3(i - 25f, 0f, 20f));
            r.GameObject.AddComponent<VisibilityProbe>();
            moving.Add(r);
        }
        var tree = AddRenderer(new Vector3(0f, 0f, 30f));
        tree.GameObject.AddComponent<LodGroup>().SetLevels(new LodLevel(0.1f, tree));
        _host.Step(2);

        void Frame(int f)
        {
            // Swing every object in and out of view so the hooks and the listener set are exercised.
            foreach (var r in moving) r.Transform.Position = new Vector3(r.Transform.Position.X, 0f, f % 2 == 0 ? 20f : -20f);
            pass.Run(World);
        }
        // Four frames swing the boxes in and out twice, so whatever the pass sets up on first use
        // is in place before measuring starts.
        for (int f = 0; f < 4; f++) Frame(f);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 20; f++) Frame(f);
        });

        Assert.Equal(0L, allocated);
        // Guards against a measurement of nothing. Warming up hides the box only twice, while 20
        // measured frames hide it on each odd one, 10 times, so the limit cannot be met unless the
        // hooks ran there.
        Assert.True(moving[25].GetComponent<VisibilityProbe>()!.Hidden >= 10);
    }
}
