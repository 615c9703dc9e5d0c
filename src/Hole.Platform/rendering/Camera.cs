using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// A view of the world from the object's transform: it looks along the transform's forward (+z)
/// with its up (+y) up the screen and its right (+x) to the right. The world is left-handed
/// (y up, z forward, x right) while System.Numerics builds right-handed matrices, so
/// <see cref="ViewMatrix"/> maps into a right-handed view space that looks along -z, where the
/// usual System.Numerics projections apply (depth 0 at the near plane, 1 at the far plane).
/// Viewport points run 0..1 from the bottom-left corner, screen points are pixels from the
/// bottom-left; the z of either is the distance in front of the camera (negative behind it).
/// The transform's scale is ignored.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    public const string MAIN_CAMERA_TAG = "MainCamera";
    public const int ALL_LAYERS = ~0;

    private const float MIN_NEAR = 1e-4f;

    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;

    public bool Enabled { get; set; } = true;
    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the view in metres (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Width over height of the view; the backend sets it from the window through <see cref="SetScreenSize"/>.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    public int PixelWidth { get; private set; } = 1280;
    public int PixelHeight { get; private set; } = 720;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color ClearColor { get; set; } = new(0.80f, 0.90f, 0.98f);

    /// <summary>Sky colours of this camera; null takes the world's <see cref="RenderSettings"/>.</summary>
    public Color? SkyTopColor { get; set; }
    public Color? SkyHorizonColor { get; set; }

    /// <summary>Cameras draw in ascending order of depth, later ones over earlier ones.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ALL_LAYERS;

    public bool IsOrthographic => Projection == CameraProjection.Orthographic;

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>The main camera of <paramref name="world"/>: the first enabled, active camera tagged <see cref="MAIN_CAMERA_TAG"/>.</summary>
    public static Camera? FindMain(GameWorld world) => RenderingWorld.For(world).MainCamera;

    public void SetScreenSize(int pixelWidth, int pixelHeight)
    {
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        Aspect = (float)PixelWidth / PixelHeight;
    }

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Color ResolveSkyTop(RenderSettings settings) => SkyTopColor ?? settings.SkyTopColor;
    public Color ResolveSkyHorizon(RenderSettings settings) => SkyHorizonColor ?? settings.SkyHorizonColor;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var worldToLocal = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
            // Camera space is left-handed like the world; flipping z makes it the right-handed,
            // -z-forward view space the projections expect, keeping +x right and +y up.
            return worldToLocal * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = SafeNear;
            float far = SafeFar(near);
            float aspect = SafeAspect;
            if (IsOrthographic)
            {
                float h = MathF.Max(MathF.Abs(OrthographicSize), MIN_NEAR) * 2f;
                return Matrix4x4.CreateOrthographic(h * aspect, h, near, far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfView(SafeFovRadians, aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    private float SafeNear => float.IsFinite(NearClip) ? MathF.Max(NearClip, MIN_NEAR) : MIN_NEAR;
    private float SafeFar(float near) => float.IsFinite(FarClip) ? MathF.Max(FarClip, near * 1.001f + MIN_NEAR) : near + 1000f;
    private float SafeAspect => float.IsFinite(Aspect) && Aspect > 0f ? Aspect : 1f;
    private float SafeFovRadians => Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, 0.01f, 179f) * Rotations.DEG_TO_RAD;

    /// <summary>Half the view's height in metres at <paramref name="distance"/> in front of the camera.</summary>
    public float HalfHeightAt(float distance) =>
        IsOrthographic ? MathF.Abs(OrthographicSize) : distance * MathF.Tan(SafeFovRadians * 0.5f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f) w = w < 0f ? -1e-7f : 1e-7f;
        float depth = Vector3.Dot(world - t.Position, t.Forward);
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <c>z</c> metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * SafeAspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, SafeNear));
        if (IsOrthographic) return new Ray(origin, Transform.Forward);
        return new Ray(origin, Vector3.Normalize(origin - Transform.Position));
    }

    /// <summary>The ray through a pixel (from the bottom-left corner), for picking under the mouse or a touch.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>How much of the screen's height an object <paramref name="size"/> metres tall at <paramref name="center"/> covers.</summary>
    public float ScreenRelativeHeight(Vector3 center, float size)
    {
        if (IsOrthographic) return size / (2f * MathF.Max(MathF.Abs(OrthographicSize), MIN_NEAR));
        float distance = Vector3.Distance(center, Transform.Position);
        return size / (2f * MathF.Max(distance, MIN_NEAR) * MathF.Tan(SafeFovRadians * 0.5f));
    }

    internal override void OnAttached()
    {
        _rendering = RenderingWorld.For(World);
        _rendering.Add(this);
    }

    internal override void OnDetached() => _rendering?.Remove(this);
}
