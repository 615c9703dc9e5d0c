using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.rendering;
using hole.visuals;

namespace hole.content;

/// <summary>
/// The camera rig a playing scene follows its hole with: the main camera, the grayscale fade,
/// the smooth follow set to a level-1 hole's distance, the camera manager wired to both, the
/// transparency manager that lets the hole be seen through the buildings in front of it, and the
/// fog that follows the camera's distance.
/// </summary>
public static class FollowCameraRig
{
    /// <summary>A light, cool glass over the nearest faces only; what stands behind it, the hole above all, shows through.</summary>
    private static readonly Material _seeThroughMaterial = new("SeeThroughBuilding", new Color(0.88f, 0.95f, 1f, 0.3f), RenderQueue.SeeThrough);

    public static GameObject Build(GameWorld world, float farClip)
    {
        var (distance, height) = LevelCurves.CameraDistance(1);
        var rig = new GameObject(world, "Camera Rig") { Tag = Camera.MAIN_CAMERA_TAG };
        // Wired while inactive, so the rig wakes with its references in place.
        rig.SetActive(false);
        rig.Transform.Position = new Vector3(0f, height, -distance);
        rig.Transform.LookAt(Vector3.Zero);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = farClip;
        var grayscale = rig.AddComponent<GrayscaleEffect>();
        var follow = rig.AddComponent<CameraSmoothFollow>();
        follow.distance = distance;
        follow.height = height;
        follow.rotationDamping = 3f;
        follow.heightDamping = 2f;
        var manager = rig.AddComponent<CameraManager>();
        manager.references.grayscale = grayscale;
        manager.references.smoothFollow = follow;
        rig.AddComponent<TransparencyManager>().references.transparentMaterial = _seeThroughMaterial;
        rig.AddComponent<CameraDistanceFog>();
        rig.SetActive(true);
        return rig;
    }
}
