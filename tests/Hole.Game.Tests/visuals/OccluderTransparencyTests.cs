/*
 * Checks how TransparencyManager swaps a building for a see-through copy while it hides the target
 * hole. The constructor sets up a camera rig and a bare hole object; a test then places buildings,
 * calls SetTarget and steps the fixture, since the rays are cast as frames run. ShowsCopy and
 * ShowsItself read the outcome from two sets of renderers, the building's own and those of a child
 * copy, of which one set is on while the other is off. xUnit makes a new instance for each test
 * and disposes it afterwards, so worlds and managers are not shared between tests.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.tests.core;
using hole.visuals;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.visuals;

/// <summary>
/// Buildings between the camera and the player's hole turn see-through. The camera stands still at
/// (0, 10, -20) looking at the hole at the origin; the rays run from behind the camera to the
/// hole's centre and to points round its rim.
/// </summary>
public sealed class OccluderTransparencyTests : IDisposable
{
    /// <summary>
    /// Lifted by half a unit so that the box stands on its object's origin instead of being centred
    /// on it.
    /// </summary>
    private static readonly Mesh _box = new MeshBuilder().AddBox(Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Color.White).Build("unit box");
    private static readonly Material _opaque = new("Opaque", Color.White);

    private readonly GameFixture _f = new();
    private readonly Material _seeThrough = new("SeeThrough", new Color(0.8f, 0.9f, 1f, 0.4f), RenderQueue.Transparent);
    private readonly TransparencyManager _manager;
    private readonly GameObject _hole;

    public OccluderTransparencyTests()
    {
        var rig = new GameObject(_f.World, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        // The rig stays inactive until the manager has its material, so nothing on it starts half
        // wired.
        rig.SetActive(false);
        rig.Transform.Position = new Vector3(0f, 10f, -20f);
        rig.AddComponent<Camera>();
        _manager = rig.AddComponent<TransparencyManager>();
        _manager.references.transparentMaterial = _seeThrough;
        rig.SetActive(true);
        // A plain object is enough as a target. Tests that depend on the size of the pit add a
        // Hole component to it.
        _hole = new GameObject(_f.World, "Hole");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A block standing on the street at (x, 0, z): body, box collider, its model and a roof on a child.</summary>
    private FallingObject Building(string name, float z, float height, bool canBeTransparent = true, float x = 0f, float width = 4f)
    {
        var go = new GameObject(_f.World, name);
        go.Transform.Position = new Vector3(x, 0f, z);
        go.AddComponent<Rigidbody>().Mass = 50f;
        var box = go.AddComponent<BoxCollider>();
        // Only the collider takes the width and height, because colliders are what the rays meet.
        // The mesh stays a unit box whatever the size asked for.
        box.Size = new Vector3(width, height, width);
        // Half the height up, so a collider 12 tall reaches from the street at 0 to 12.
        box.Center = new Vector3(0f, height / 2f, 0f);
        var model = go.AddComponent<MeshRenderer>();
        model.Mesh = _box;
        model.Material = _opaque;
        // A second renderer on a child, so hiding the building and copying it must both reach
        // below the root.
        var roof = new GameObject(_f.World, "Roof", go.Transform);
        roof.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var roofModel = roof.AddComponent<MeshRenderer>();
        roofModel.Mesh = _box;
        roofModel.Material = _opaque;
        var fo = go.AddComponent<FallingObject>();
        // Too much for the size 6 hole used below to take in, so by default a building over the
        // pit is not spared for that reason.
        fo.SizeRequired = 12;
        fo.ObjectType = FallingObject.FallingObjectType.Building;
        fo.CanBeTransparent = canBeTransparent;
        return fo;
    }

    /// <summary>
    /// SingleOrDefault throws when two children match, so each lookup also guards against a second
    /// copy.
    /// </summary>
    private static GameObject? CopyOf(FallingObject fo) =>
        fo.Transform.Children.Select(t => t.GameObject).SingleOrDefault(g => g.Name.EndsWith(" (Transparent)", StringComparison.Ordinal));

    /// <summary>
    /// The copy hangs under the building, so a search of its children would find the copy's
    /// renderers too; those are filtered out here.
    /// </summary>
    private static MeshRenderer[] OwnRenderers(FallingObject fo) =>
        fo.GetComponentsInChildren<MeshRenderer>().Where(r => CopyOf(fo) is not { } copy || !r.Transform.IsChildOf(copy.Transform)).ToArray();

    /// <summary>
    /// The flag is tested first: only a building marked transparent is sure to have a copy, and the
    /// last line relies on there being one.
    /// </summary>
    private static bool ShowsCopy(FallingObject fo) =>
        fo.GetComponent<FallingObjectTransparency>() is { IsTransparent: true }
        && OwnRenderers(fo).All(r => !r.Enabled)
        && CopyOf(fo)!.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled);

    /// <summary>
    /// A building that never got a copy passes on its own renderers alone.
    /// </summary>
    private static bool ShowsItself(FallingObject fo) =>
        OwnRenderers(fo).All(r => r.Enabled)
        && (CopyOf(fo) is not { } copy || copy.GetComponentsInChildren<MeshRenderer>().All(r => !r.Enabled));

    /// <summary>
    /// The line from the camera to the hole's centre is at height -z / 2: 5 at z = -10, under a 12
    /// tall top, and 1 at z = -2, under a 3 tall one. Carried on behind the camera it is at 15 for
    /// z = -30, which a block of 20 still meets. With x = 12 and width 4 the block spans 10 to 14,
    /// well off the line.
    /// </summary>
    [Theory]
    [InlineData("between camera and hole", -10f, 12f, true, true)]
    [InlineData("behind the camera", -30f, 20f, true, true)]
    [InlineData("low, right in front of the rim", -2f, 3f, true, true)]
    [InlineData("standing over the pit", -0.5f, 3f, true, false)]
    [InlineData("not allowed to turn", -10f, 12f, false, false)]
    [InlineData("off the line", -10f, 12f, true, false, 12f)]
    [InlineData("behind the hole", 10f, 12f, true, false)]
    public void WhatTheRaysMeetTurnsSeeThrough(string what, float z, float height, bool canBeTransparent, bool expected, float x = 0f)
    {
        // Blocks near the hole are 1 wide. At z = -2 that covers -2.5 to -1.5, whereas a width of
        // 4 would reach the hole's centre and blur the cases in front of the pit and over it.
        var fo = Building(what, z, height, canBeTransparent, x, width: z > -3f ? 1f : 4f);
        _manager.SetTarget(_hole);
        _f.Step();

        Assert.Equal(expected, ShowsCopy(fo));
        // There is just one building, so the manager's set holds one entry exactly when that
        // building is see-through.
        Assert.Equal(expected, _manager.CurrentTransparentObjects.Count == 1);
        if (!expected) Assert.True(ShowsItself(fo));
        // An object that may not turn is never given a copy.
        if (!canBeTransparent) Assert.Null(fo.GetComponent<FallingObjectTransparency>());
    }

    /// <summary>
    /// A level-hole of size 6 (pit radius 3) at the origin and a tower 2 wide and 12 tall halfway to
    /// the camera, moved sideways: seen from the camera the rim spans about ±0.17 rad and the
    /// tower's near edge sits at (|x| − 1) / 10, so it hides part of the rim up to |x| ≈ 2.6.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.2f, true)]
    [InlineData(-2.4f, true)]
    [InlineData(2.4f, true)]
    [InlineData(4f, false)]
    [InlineData(-6f, false)]
    public void ATowerIsSeeThroughWhileItCoversAnyOfTheRimAndSolidOnceClear(float offset, bool covers)
    {
        var hole = _hole.AddComponent<Hole>();
        hole.SetSize(6f);
        // An offset of 2.4 puts the near edge at 1.4 / 10 = 0.14 rad, inside the rim's 0.17. An
        // offset of 4 puts it at 0.3, clear of the rim.
        var fo = Building("Tower", -10f, 12f, x: offset, width: 2f);
        _manager.SetTarget(_hole);
        _f.Step();
        Assert.Equal(covers, ShowsCopy(fo));
        if (!covers)
        {
            Assert.True(ShowsItself(fo));
            return;
        }

        // Moved clear, it stays see-through a few frames (no flicker at an edge), then turns solid.
        fo.Transform.Position = new Vector3(12f, 0f, -10f);
        // Together with the single step below this pins the delay exactly: still see-through after
        // CLEAR_FRAMES - 1 clear frames, solid on the next.
        _f.Step(TransparencyManager.CLEAR_FRAMES - 1);
        Assert.True(ShowsCopy(fo));
        _f.Step();
        Assert.True(ShowsItself(fo));
        Assert.Empty(_manager.CurrentTransparentObjects);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(12, true)]
    public void OverThePitOnlyWhatCanGoInStaysSolid(int sizeRequired, bool seeThrough)
    {
        var hole = _hole.AddComponent<Hole>();
        hole.SetSize(6f);
        // Covers z from -2 to 0, inside the pit's radius of 3, so only the required size decides
        // between the two cases.
        var fo = Building("Block", -1f, 3f, width: 2f);
        fo.SizeRequired = sizeRequired;
        _manager.SetTarget(_hole);
        _f.Step();
        Assert.Equal(seeThrough, ShowsCopy(fo));
    }

    [Fact]
    public void TurnsBackOnceClearAndReusesItsCopy()
    {
        var fo = Building("Tower", -10f, 12f);
        _manager.SetTarget(_hole);
        _f.Step();
        Assert.True(ShowsCopy(fo));
        var transparency = fo.GetComponent<FallingObjectTransparency>();
        var copy = CopyOf(fo);

        // Moves the target instead of the tower. The centre line now passes z = -10 at x = 15, far
        // from the tower's -2 to 2.
        _hole.Transform.Position = new Vector3(30f, 0f, 0f);
        _f.Step(TransparencyManager.CLEAR_FRAMES);
        Assert.True(ShowsItself(fo));
        Assert.Empty(_manager.CurrentTransparentObjects);

        _hole.Transform.Position = Vector3.Zero;
        _f.Step(3);
        Assert.True(ShowsCopy(fo));
        Assert.Single(_manager.CurrentTransparentObjects);
        // The component and the copy must be the very same objects as before, so a building that
        // is hidden again costs no new copy.
        Assert.Same(transparency, fo.GetComponent<FallingObjectTransparency>());
        Assert.Same(copy, CopyOf(fo));
        Assert.Single(fo.GameObject.GetComponents<FallingObjectTransparency>());
    }

    [Fact]
    public void CopiesPreparedAtLoadAreTheOnesTheRaysUse()
    {
        var tower = Building("Tower", -10f, 12f);
        var wall = Building("Wall", -12f, 12f, canBeTransparent: false, x: 3f);
        // Called with no target set and no frame run; preparing copies needs neither.
        _manager.PrepareCopies();

        // Made, and hidden: the tower still shows itself; what may not turn gets none.
        var copy = CopyOf(tower);
        Assert.NotNull(copy);
        Assert.True(ShowsItself(tower));
        Assert.Null(wall.GetComponent<FallingObjectTransparency>());

        // Preparing again, and the rays meeting the tower in play, make no second copy.
        _manager.PrepareCopies();
        _manager.SetTarget(_hole);
        _f.Step();
        Assert.True(ShowsCopy(tower));
        Assert.Same(copy, CopyOf(tower));
        Assert.Single(tower.GameObject.GetComponents<FallingObjectTransparency>());
        var stats = new Dictionary<string, object>();
        _manager.Report(stats);
        // The wall is not counted, and the second PrepareCopies did not count the tower again.
        Assert.Equal(1, stats["see_through_copies"]);
    }

    [Fact]
    public void AnObjectThatStartsFallingTurnsSolidAtOnce()
    {
        var fo = Building("Tower", -10f, 12f);
        _manager.SetTarget(_hole);
        _f.Step();
        Assert.True(ShowsCopy(fo));

        // The listener does nothing, so it cannot be what turns the tower solid.
        fo.RegisterFallingStateListener(new NoListener());
        fo.RaiseFallingStateChanged(true);
        // One step is enough although the tower still stands in the rays: falling skips the wait
        // of CLEAR_FRAMES.
        _f.Step();
        Assert.True(ShowsItself(fo));
        Assert.Empty(_manager.CurrentTransparentObjects);
    }

    private sealed class NoListener : IFallingStateListener
    {
        public void OnFallingStateChanged(bool state) { }
    }

    [Fact]
    public void OnlyCollidersTaggedAsSwallowableCount()
    {
        // The tower stands off the line; only a sign hanging from it reaches into the ray.
        var fo = Building("Tower", -10f, 12f, x: 12f);
        _manager.SetTarget(_hole);
        _f.Step();
        var sign = new GameObject(_f.World, "Sign", fo.Transform);
        // Undoes the tower's offset of 12, which puts the sign at x = 0 and z = -10, where the
        // centre line passes at height 5. Without the tag it is still ignored.
        sign.Transform.LocalPosition = new Vector3(-12f, 0f, 0f);
        var box = sign.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 12f, 2f);
        box.Center = new Vector3(0f, 6f, 0f);
        _f.Step();
        Assert.True(ShowsItself(fo));

        // The tag alone changes the result, and the hit on the child's collider turns the whole
        // tower see-through.
        sign.Tag = ProjectSettings.FALLING_OBJECT_TAG;
        _f.Step();
        Assert.True(ShowsCopy(fo));
    }

    [Fact]
    public void CopyCoversTheObjectAndKeepsOnlyItsLooks()
    {
        var fo = Building("Tower", -10f, 12f);
        fo.Transform.Rotation = Rotations.Heading(30f);
        // A turned, unevenly scaled parent shows up a copy that applies the transform twice: its
        // height would be scaled by 4 instead of 2.
        fo.Transform.LocalScale = new Vector3(1.5f, 2f, 1.5f);
        // Added so that the checks for missing LOD components below have something that must be
        // stripped.
        fo.GameObject.AddComponent<LodGroup>();
        fo.GameObject.AddComponent<LODEnabler>();
        // Taken before the copy exists, as the list of meshes the copy must repeat in the same
        // order.
        var ownMeshes = OwnRenderers(fo).Select(r => r.Mesh).ToArray();
        _manager.SetTarget(_hole);
        _f.Step();

        var copy = CopyOf(fo)!;
        Assert.Equal("Tower (Transparent)", copy.Name);
        Assert.Same(fo.Transform, copy.Transform.Parent);
        Assert.Same(fo.GameObject.Scene, copy.Scene);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(fo.Transform.LocalToWorldMatrix, copy.Transform.LocalToWorldMatrix);

        // Inactive objects are searched too, so a part that was only switched off instead of
        // removed would fail.
        Assert.Empty(copy.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<FallingObject>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<FallingObjectBehaviour>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<LodGroup>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<LODEnabler>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<FallingObjectTransparency>(includeInactive: true));

        var looks = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(ownMeshes, looks.Select(r => r.Mesh));
        Assert.All(looks, r => Assert.Same(_seeThrough, r.Material));
        Assert.All(looks, r => Assert.Null(r.ColorOverride));
        // The building's own renderers are only switched off; their material is never swapped.
        Assert.All(OwnRenderers(fo), r => Assert.Same(_opaque, r.Material));
        // Nothing of the holder it was stripped in is left behind, on the object or in the copy.
        Assert.Equal(new[] { "Roof", "Tower (Transparent)" }, fo.Transform.Children.Select(t => t.Name));
        Assert.Equal(new[] { "Roof" }, copy.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void TheCopyNeverJoinsTheMatchNorThePhysics()
    {
        var fo = Building("Tower", -10f, 12f);
        // Lets the tower itself register first; otherwise its own arrival would look like the copy
        // joining the match.
        _f.Step();
        var manager = _f.Manager!;
        int registered = manager.registered.Count;
        int matchObjects = manager.CurrentFallingObjects.Count;
        int bodies = _f.Physics.BodyCount;

        _manager.SetTarget(_hole);
        _f.Step();
        Assert.True(ShowsCopy(fo));
        Assert.Equal(registered, manager.registered.Count);
        Assert.Equal(matchObjects, manager.CurrentFallingObjects.Count);
        Assert.DoesNotContain(manager.CurrentFallingObjects, c => c.Name.Contains("(Transparent)", StringComparison.Ordinal));

        // More frames, in case a copy were to register or gain a body only later.
        _f.Step(10);
        Assert.Equal(registered, manager.registered.Count);
        Assert.Equal(bodies, _f.Physics.BodyCount);
    }

    [Fact]
    public void SetTransparentSwitchesOwnLooksFirstAndTheCopysLast()
    {
        var fo = Building("Tower", -10f, 12f);
        var transparency = fo.GameObject.AddComponent<FallingObjectTransparency>();
        // Drives the component directly. No target is set and no frame runs, so only these calls
        // can change what is shown.
        transparency.Init();
        var copyLooks = CopyOf(fo)!.GetComponentsInChildren<MeshRenderer>();
        // The copy's renderers are on both lists, and end up as the copy's list says.
        Assert.True(ShowsItself(fo));
        transparency.SetTransparent(true);
        Assert.True(ShowsCopy(fo));
        transparency.SetTransparent(false);
        Assert.True(ShowsItself(fo));

        // Asking for the state it is already in touches nothing.
        copyLooks[0].Enabled = true;
        transparency.SetTransparent(false);
        Assert.True(copyLooks[0].Enabled);
    }

    [Fact]
    public void WithoutATargetNothingIsCastAndTheSeeThroughSetStays()
    {
        var fo = Building("Tower", -10f, 12f);
        _f.Step(3);
        Assert.Null(fo.GetComponent<FallingObjectTransparency>());

        _manager.SetTarget(_hole);
        _f.Step();
        _f.World.Destroy(_hole);
        // With its target gone the manager casts no rays and counts no clear frames, so the tower
        // is not turned back.
        _f.Step(3);
        Assert.True(ShowsCopy(fo));
        Assert.Single(_manager.CurrentTransparentObjects);
    }

    [Fact]
    public void AnObjectDestroyedWhileSeeThroughIsDropped()
    {
        var fo = Building("Tower", -10f, 12f);
        _manager.SetTarget(_hole);
        _f.Step();
        _f.World.Destroy(fo.GameObject);
        // The manager has to drop the dead entry by itself; nothing here tells it that the
        // building is gone.
        _f.Step();
        Assert.Empty(_manager.CurrentTransparentObjects);
    }

    [Fact]
    public void SteadySwitchingAllocatesNothing()
    {
        var tower = Building("Tower", -10f, 12f);
        _manager.SetTarget(_hole);
        // Makes the copy before measuring, since that first switch is allowed to allocate.
        _f.Step();
        long bytes = SteadyAllocation.Of(() =>
        {
            // One full cycle, solid and back to see-through, that ends where it began and can
            // therefore be repeated.
            _hole.Transform.Position = new Vector3(30f, 0f, 0f);
            _f.Step(TransparencyManager.CLEAR_FRAMES);
            _hole.Transform.Position = Vector3.Zero;
            _f.Step();
        });
        Assert.Equal(0, bytes);
        Assert.True(ShowsCopy(tower));
    }
}
