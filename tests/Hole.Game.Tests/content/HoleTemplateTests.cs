/*
 * Checks what a hole needs from its layers: a spawned hole's parts must sit on the set it was
 * given, and the collision matrix must keep the sets apart. The first two tests spawn holes
 * through GameFixture, while the matrix test reads a fresh table from ProjectSettings without any
 * world. The last test covers the labels that turn with the camera.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.visuals;
using Xunit;

namespace hole.tests.content;

/// <summary>The hole template and the project's layer table, as the match uses them.</summary>
public class HoleTemplateTests
{
    [Fact]
    public void LayerIndexPutsPitTriggersAndRingOnTheHolesOwnSet()
    {
        using var f = new GameFixture();
        // The second argument, 3, is the layer set the names below end in; the hole's id is 4, so
        // mixing the two up would fail.
        var hole = f.SpawnHole(4, 3, 2, Vector3.Zero);
        Assert.All(hole.references.colliderObjects, go => Assert.Equal(f.Layer("AlternateHole3"), go.Layer));
        Assert.All(hole.references.triggerObjects, go => Assert.Equal(f.Layer("Hole3"), go.Layer));
        Assert.Equal(f.Layer("InHole3"), hole.references.fallingObjectTrigger!.LayerOnEnter);
        Assert.Contains(hole.references.colliderObjects, go => go.CompareTag(ProjectSettings.PIPE_BOTTOM_TAG));
        Assert.Contains(hole.references.colliderObjects, go => go.CompareTag(ProjectSettings.PIPE_DESTROY_TAG));
        Assert.True(hole.references.core!.CompareTag(ProjectSettings.PIPE_CORE_TAG));
        // The spawned hole must point at its own transforms. If it still held the template's,
        // resizing the hole would resize the template instead.
        Assert.NotSame(f.HoleTemplate.references.sizeTransforms[0], hole.references.sizeTransforms[0]);
        Assert.True(hole.references.sizeTransforms[0].IsChildOf(hole.Transform));
    }

    [Fact]
    public void IndexWithoutLayersLeavesTheHoleWhereItWasAndSaysSo()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(4, 3, 2, Vector3.Zero);
        // No layers exist for index 9, so the call must leave set 3 in place and write a log line
        // rather than throw.
        hole.SetHoleLayerIndex(9);
        Assert.All(hole.references.triggerObjects, go => Assert.Equal(f.Layer("Hole3"), go.Layer));
        Assert.Contains("no layers for index 9", f.LogText.ToString());
    }

    [Fact]
    public void MatrixLetsEachHoleHoldOnlyWhatFallsIntoIt()
    {
        var layers = ProjectSettings.CreateLayers();
        int ground = layers.NameToLayer("OnGround");
        Assert.True(layers.Collides(ground, PhysicsLayers.DEFAULT_LAYER));
        for (int n = 0; n < ProjectSettings.HOLE_LAYER_SETS; n++)
        {
            int inHole = layers.NameToLayer(ProjectSettings.InHoleLayerName(n));
            int pit = layers.NameToLayer(ProjectSettings.AlternateHoleLayerName(n));
            int triggers = layers.NameToLayer(ProjectSettings.HoleLayerName(n));
            // An object in a hole must pass through the street and default colliders to drop, yet
            // still meet the pit and triggers of that hole.
            Assert.False(layers.Collides(inHole, PhysicsLayers.DEFAULT_LAYER));
            Assert.False(layers.Collides(inHole, ground));
            Assert.True(layers.Collides(inHole, pit));
            Assert.True(layers.Collides(inHole, triggers));
            Assert.False(layers.Collides(pit, ground));
            Assert.True(layers.Collides(triggers, ground));
            Assert.False(layers.Collides(triggers, PhysicsLayers.DEFAULT_LAYER));
            for (int m = 0; m < ProjectSettings.HOLE_LAYER_SETS; m++)
            {
                // This stands before the skip because triggers must meet those of their own set as
                // well as the others; hole-to-hole contact depends on it.
                Assert.True(layers.Collides(triggers, layers.NameToLayer(ProjectSettings.HoleLayerName(m))));
                if (m == n) continue;
                // Without this, an object falling into one hole could be held or taken by another
                // one overlapping it.
                Assert.False(layers.Collides(inHole, layers.NameToLayer(ProjectSettings.AlternateHoleLayerName(m))));
                Assert.False(layers.Collides(inHole, layers.NameToLayer(ProjectSettings.HoleLayerName(m))));
            }
        }
    }

    [Fact]
    public void LabelsTurnTheirFrontToTheCamera()
    {
        using var f = new GameFixture(withManager: false);
        var cam = new GameObject(f.World, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        var label = new GameObject(f.World, "Label");
        label.AddComponent<LookAtCamera>();
        f.Step();
        // Forward must point from the camera through the label, not back at the camera. A dot
        // product above 0.999 allows under 3 degrees of error.
        var away = Vector3.Normalize(label.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(label.Transform.Forward, away) > 0.999f);
    }
}
