/*
 * Checks how a Camera maps between world, viewport and screen space, what its frustum keeps, and
 * which camera a world picks as its main one. MakeCamera supplies the cameras and puts them in the
 * world of one HeadlessHost. xUnit builds a new instance of the class for each test case, so a
 * camera made in one case is not found by another. The first test pins the conventions the others
 * rely on: +Z is ahead, the viewport centre is (0.5, 0.5), and a viewport point's Z is its depth.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;
using static hole.tests.rendering.MeshTests;

namespace hole.tests.rendering;

public class CameraTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// With this set, an exception thrown inside a component hook reaches the test and fails it.
    /// </summary>
    public CameraTests() => _host.World.RethrowHookExceptions = true;

    /// <summary>
    /// The main-camera tag is the default, so a test about FindMain must pass another tag to get a
    /// camera that does not compete. The 800 by 600 screen size is what pixel coordinates in these
    /// tests are measured against.
    /// </summary>
    private Camera MakeCamera(CameraProjection projection, Vector3 position = default, Quaternion? rotation = null, string tag = Camera.MAIN_CAMERA_TAG)
    {
        var go = new GameObject(_host.World, "camera") { Tag = tag };
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var cam = go.AddComponent<Camera>();
        cam.Projection = projection;
        cam.SetScreenSize(800, 600);
        return cam;
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void LookingAlongZSeesXRightYUpAndDepthAhead(CameraProjection projection)
    {
        var cam = MakeCamera(projection);

        var ahead = cam.WorldToViewportPoint(new Vector3(0f, 0f, 5f));
        var right = cam.WorldToViewportPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToViewportPoint(new Vector3(0f, 1f, 5f));
        var behind = cam.WorldToViewportPoint(new Vector3(0f, 0f, -5f));

        AssertNear(new Vector3(0.5f, 0.5f, 5f), ahead);
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-5f, $"+x should be right of centre, got {right}");
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-5f, $"+y should be above centre, got {up}");
        // Depth is signed: a point behind the camera comes back with a negative Z, which is how
        // callers can tell it from one ahead.
        Assert.Equal(-5f, behind.Z, 4);
    }

    [Fact]
    public void TurnedCameraSeesItsOwnRightOnTheRight()
    {
        var cam = MakeCamera(CameraProjection.Perspective, new Vector3(3f, 2f, 1f), Rotations.Heading(90f));
        var forward = new Vector3(1f, 0f, 0f);
        var right = new Vector3(0f, 0f, -1f);
        AssertNear(forward, cam.Transform.Forward);
        AssertNear(right, cam.Transform.Right);

        // Ten units ahead and one to the right. The sideways step is at right angles to forward,
        // so the depth stays 10.
        var p = cam.WorldToViewportPoint(cam.Transform.Position + forward * 10f + right);

        Assert.True(p.X > 0.5f, $"the camera's right should be on the right, got {p}");
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void FrontFacesWindClockwiseOnScreen()
    {
        var cam = MakeCamera(CameraProjection.Perspective);
        var box = new MeshBuilder().AddBox(Matrix4x4.CreateTranslation(0f, 0f, 5f), Color.White).Build("box");
        var p = box.Positions;
        var n = box.Normals;
        var idx = box.Indices;
        int checkedFaces = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The box has six sides, and this keeps the triangles whose normal points back along
            // -Z at the camera.
            if (Vector3.Dot(n[idx[i]], -Vector3.UnitZ) < 0.99f) continue;
            var a = cam.WorldToViewportPoint(p[idx[i]]);
            var b = cam.WorldToViewportPoint(p[idx[i + 1]]);
            var c = cam.WorldToViewportPoint(p[idx[i + 2]]);
            // Twice the signed area of the projected triangle. Viewport Y grows upwards, so a
            // negative value means clockwise: (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0f, "a face turned to the camera should run clockwise on screen");
            checkedFaces++;
        }
        // One box side is two triangles. Without this count the test would pass even if the filter
        // above skipped everything.
        Assert.Equal(2, checkedFaces);
    }

    /// <summary>
    /// X and Y stay within 0 to 1, edges included, and Z is a depth in world units from 0.5 to 50.
    /// </summary>
    public static TheoryData<CameraProjection, Vector3> ViewportPoints()
    {
        var data = new TheoryData<CameraProjection, Vector3>();
        foreach (var projection in new[] { CameraProjection.Perspective, CameraProjection.Orthographic })
        {
            data.Add(projection, new Vector3(0.5f, 0.5f, 10f));
            data.Add(projection, new Vector3(0f, 0f, 1f));
            data.Add(projection, new Vector3(1f, 0.25f, 50f));
            data.Add(projection, new Vector3(0.9f, 1f, 0.5f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void ViewportAndWorldPointsRoundTrip(CameraProjection projection, Vector3 viewport)
    {
        var cam = MakeCamera(projection, new Vector3(4f, 12f, -8f), Rotations.Euler(35f, 20f, 0f));

        var world = cam.ViewportToWorldPoint(viewport);
        var back = cam.WorldToViewportPoint(world);

        AssertNear(viewport, back, 1e-3f);
        // Depth is measured along the forward axis, not as straight-line distance, so an
        // off-centre point lies further from a perspective camera than its Z says.
        Assert.Equal(viewport.Z, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void ScreenRayPassesThroughWhatThatPixelShows(CameraProjection projection)
    {
        var cam = MakeCamera(projection, new Vector3(0f, 20f, -10f), Rotations.Euler(60f, 0f, 0f));
        // Three quarters of the width and one quarter of the height, away from the centre so that
        // a swapped or flipped axis would show.
        var pixel = new Vector2(600f, 150f);

        var ray = cam.ScreenPointToRay(pixel);
        var shown = cam.WorldToScreenPoint(ray.GetPoint(25f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(pixel.X, shown.X, 1);
        Assert.Equal(pixel.Y, shown.Y, 1);
        // Orthographic rays are parallel: the pixel moves the ray's origin and leaves its
        // direction at the camera's forward.
        if (projection == CameraProjection.Orthographic) AssertNear(cam.Transform.Forward, ray.Direction);
    }

    /// <summary>
    /// Size matters as well as position. With clips at 1 and 100, a half size of 60 at depth 150
    /// starts at 90 and is kept, while a half size of 1 starts at 149 and is not. Likewise 3.5 at
    /// depth -2 reaches forward to 1.5, past the near plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, 0.5f, 0.05f, false)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 30f, 10f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 150f, 60f, true)]
    [InlineData(6.5f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -2f, 3.5f, true)]
    public void FrustumKeepsOnlyWhatTheCameraCanSee(float x, float y, float z, float halfSize, bool expected)
    {
        var cam = MakeCamera(CameraProjection.Perspective);
        cam.NearClip = 1f;
        cam.FarClip = 100f;
        var frustum = cam.Frustum;

        // The box's corners reach further than a sphere of the same half size, so a new row must
        // be a case where both shapes give the same answer.
        Assert.Equal(expected, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(halfSize))));
        Assert.Equal(expected, frustum.Intersects(new BoundingSphere(new Vector3(x, y, z), halfSize)));
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledActiveTaggedOne()
    {
        var world = _host.World;
        Assert.Null(Camera.FindMain(world));

        var untagged = MakeCamera(CameraProjection.Perspective, tag: GameObject.UNTAGGED);
        var disabled = MakeCamera(CameraProjection.Perspective);
        disabled.Enabled = false;
        // The two unusable tagged cameras are made before the usable ones, so a search that
        // ignored either state would return the wrong camera.
        var inactive = MakeCamera(CameraProjection.Perspective);
        inactive.GameObject.SetActive(false);
        var main = MakeCamera(CameraProjection.Perspective);
        var later = MakeCamera(CameraProjection.Perspective);

        Assert.Same(main, Camera.FindMain(world));
        // No step runs between this and the next lookup, so a destroyed camera has to drop out of
        // the search at once.
        world.Destroy(main.GameObject);
        Assert.Same(later, Camera.FindMain(world));
        Assert.Same(later, RenderingWorld.For(world).FindCullingCamera());
        later.Enabled = false;
        Assert.Null(Camera.FindMain(world));
        // Culling is less strict than FindMain: with no usable tagged camera left it falls back to
        // the enabled untagged one.
        Assert.Same(untagged, RenderingWorld.For(world).FindCullingCamera());
    }
}
