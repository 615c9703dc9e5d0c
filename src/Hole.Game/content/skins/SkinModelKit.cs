using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.progression;
using hole.visuals;

namespace hole.content.skins;

/// <summary>
/// What a skin model is made with. A model is authored one opening wide (the rim at radius 0.5)
/// and sits under the hole's scaled skin node, which gives it the hole's width; parts placed
/// under <see cref="Up"/> also take the hole's width as their height, so they keep their shape
/// from level 1 to 20. Nothing is placed inside radius 0.5: the pit stays a clean black opening.
/// </summary>
internal sealed class SkinModelKit
{
    public const float RIM = 0.5f;

    private readonly Material _lit;
    private readonly Material _glow;
    private readonly Material _clear;

    public SkinModelKit(GameWorld world, Transform root, SkinParameters skin)
    {
        World = world;
        Root = root;
        Skin = skin;
        string id = skin.model;
        _lit = new Material("Skin." + id, Color.White);
        _glow = new Material("SkinGlow." + id, Color.White) { Lit = false, DoubleSided = true };
        _clear = new Material("SkinClear." + id, Color.White.WithAlpha(0.55f), RenderQueue.Transparent) { DoubleSided = true };
    }

    public GameWorld World { get; }
    public Transform Root { get; }
    public SkinParameters Skin { get; }
    public Color Main => Skin.mainColor;
    public Color Ring => Skin.xpCircleColor;

    public Transform Node(string name, Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(World, name, parent ?? Root);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>A node whose height follows the hole's width, so the parts under it keep their proportions.</summary>
    public Transform Up(Transform? parent = null, string name = "Up")
    {
        var t = Node(name, parent);
        var resize = t.GameObject.AddComponent<SkinResizeTransform>();
        resize.references.upTransform = t;
        return t;
    }

    /// <summary>A node stretched upwards at half the hole's width (pipes, columns).</summary>
    public Transform Pipe(Transform? parent = null, string name = "Pipe")
    {
        var t = Node(name, parent);
        var resize = t.GameObject.AddComponent<SkinResizePipe>();
        resize.references.upTransform = t;
        return t;
    }

    /// <summary>A node that rises from <paramref name="minY"/> to <paramref name="maxY"/> street units as the hole grows (hovering parts).</summary>
    public Transform Lift(float minY, float maxY, Transform? parent = null, string name = "Lift")
    {
        var holder = Node(name + "Holder", parent);
        var t = Node(name, holder);
        var resize = holder.GameObject.AddComponent<SkinResizeThickness>();
        resize.references.upTransform = t;
        resize.references.minY = minY;
        resize.references.maxY = maxY;
        return t;
    }

    public MeshRenderer Solid(string name, Transform parent, MeshBuilder mesh) => Part(name, parent, mesh, _lit);

    /// <summary>Unlit: reads as glowing against the lit street.</summary>
    public MeshRenderer Glow(string name, Transform parent, MeshBuilder mesh) => Part(name, parent, mesh, _glow);

    public MeshRenderer Clear(string name, Transform parent, MeshBuilder mesh) => Part(name, parent, mesh, _clear);

    private MeshRenderer Part(string name, Transform parent, MeshBuilder mesh, Material material)
    {
        var go = new GameObject(World, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build($"Skin.{Skin.model}.{name}");
        r.Material = material;
        return r;
    }

    public Rotator Spin(Transform t, float degreesPerSecond, Vector3? axis = null)
    {
        var rotator = t.GameObject.AddComponent<Rotator>();
        rotator.rotataionSpeed = degreesPerSecond;
        rotator.rotationAxis = axis ?? Vector3.UnitY;
        return rotator;
    }

    /// <summary>
    /// Looping sparkles from <paramref name="emitters"/> points on the rim, carried round it by a
    /// turning node so they trail along the band; a <see cref="SkinResizeParticle"/> grows them with the hole.
    /// </summary>
    public void Sparkles(Transform parent, Color start, Color? end = null, float rate = 12f, float size = 0.06f,
        float speed = 0.25f, float life = 1.2f, float spread = 30f, float radius = 0.58f, Vector3 gravity = default, int emitters = 4)
    {
        var holder = Node("FX", parent);
        holder.GameObject.AddComponent<SkinResizeParticle>();
        Spin(holder, 40f);
        for (int i = 0; i < emitters; i++)
        {
            var emitter = Node($"Emitter{i}", holder, AroundPoint(i, emitters, radius, 0.02f));
            var p = emitter.GameObject.AddComponent<ParticleSystem>();
            p.ScaleWithTransform = true;
            p.EmissionRate = rate / emitters;
            // Sizes are in half-widths of the hole: the resize listener scales them from 1 at level 1 to 20 at level 20.
            p.StartSize = new FloatRange(size * 1.2f, size * 2.4f);
            p.StartSpeed = new FloatRange(speed * 0.5f, speed);
            p.Lifetime = new FloatRange(life * 0.6f, life);
            p.StartColor = start;
            p.EndColor = end;
            p.SpreadAngle = spread;
            p.EmitRadius = 0.06f;
            p.Gravity = gravity;
            p.EndSizeScale = 0.3f;
            p.Capacity = 24;
            p.Material = _glow;
        }
    }

    /// <summary>Placement of item <paramref name="i"/> of <paramref name="count"/> evenly round the rim at <paramref name="radius"/>, facing outwards.</summary>
    public static Matrix4x4 Around(int i, int count, float radius, float phaseDegrees = 0f)
    {
        float a = (i * 360f / count + phaseDegrees) * Rotations.DEG_TO_RAD;
        return Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>Where item <paramref name="i"/> of <paramref name="count"/> stands round the rim.</summary>
    public static Vector3 AroundPoint(int i, int count, float radius, float y = 0f, float phaseDegrees = 0f)
    {
        float a = (i * 360f / count + phaseDegrees) * Rotations.DEG_TO_RAD;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    public static Matrix4x4 At(Vector3 scale, Vector3 position) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float scale, Vector3 position) => At(new Vector3(scale), position);

    /// <summary>A flat band round the opening, a little above the street so it never fights with it.</summary>
    public static MeshBuilder Band(MeshBuilder b, Color color, float inner = RIM, float outer = 0.6f, float y = 0.006f, int segments = 40) =>
        b.AddRing(Matrix4x4.CreateTranslation(0f, y, 0f), color, inner, outer, segments);

    /// <summary>A low round wall standing on the rim (a lathe of a rectangle).</summary>
    public static MeshBuilder Collar(MeshBuilder b, Color color, float inner, float outer, float height, int segments = 32, float y = 0f)
    {
        ReadOnlySpan<Vector2> profile = [new(inner, y + height), new(inner, y), new(outer, y), new(outer, y + height), new(inner, y + height)];
        return b.AddLathe(Matrix4x4.Identity, color, profile, segments);
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
