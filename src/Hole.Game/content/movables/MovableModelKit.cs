using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.content.movables;

/// <summary>
/// Shared pieces for building movables: one white material (the colour is in the vertices, so
/// every movable batches together), meshes cached by name, and parts placed at their joints so
/// animation can swing them about their own origin.
/// </summary>
internal sealed class MovableModelKit
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly MeshBuilder _builder = new();

    public MovableModelKit(GameWorld world)
    {
        World = world;
        Material = new Material("Movable", Color.White);
    }

    public GameWorld World { get; }
    public Material Material { get; }

    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public static Matrix4x4 At(Vector3 size, Vector3 center) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);

    public static Matrix4x4 At(Vector3 size, Vector3 center, Vector3 eulerDegrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(center);

    /// <summary>A wheel lying on its side (axle along x), centred on the origin.</summary>
    public static Matrix4x4 Wheel(float radius, float width, Vector3 center) =>
        Matrix4x4.CreateScale(radius * 2f, width, radius * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center);

    /// <summary>The mesh called <paramref name="name"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public Mesh Mesh(string name, Action<MeshBuilder> build)
    {
        if (_meshes.TryGetValue(name, out var mesh)) return mesh;
        // Wheels and heads are round: from afar they are drawn with fewer sides.
        mesh = _builder.BuildWithFar(name, build);
        _meshes[name] = mesh;
        return mesh;
    }

    public Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(World, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public MeshRenderer Part(Transform parent, string name, Vector3 localPosition, Mesh mesh)
    {
        var node = Node(parent, name, localPosition);
        var renderer = node.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Material;
        return renderer;
    }

    public static AnimationChannel Swing(Transform part, Vector3 axis, float degrees, float frequency, float phase = 0f, float offset = 0f) =>
        AnimationChannel.Sine(part, AnimatedProperty.LocalRotation, axis, degrees, frequency, phase, offset);

    public static AnimationChannel Bob(Transform part, float metres, float frequency, float phase = 0f) =>
        AnimationChannel.Sine(part, AnimatedProperty.LocalPosition, Vector3.UnitY, metres, frequency, phase);

    /// <summary>A full turn about the part's x axis every <paramref name="period"/> seconds, for ever.</summary>
    public static AnimationChannel Spin(Transform part, float period) =>
        AnimationChannel.Keyframes(part, AnimatedProperty.LocalRotation, true,
            new Keyframe(0f, Vector3.Zero), new Keyframe(period, new Vector3(360f, 0f, 0f)));
}
