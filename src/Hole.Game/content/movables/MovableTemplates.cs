using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world;
using hole.world.movables;

namespace hole.content.movables;

/// <summary>
/// Builds every movable template of a city: people, vehicles and the twelve animals. Each is an
/// inactive root carrying a kinematic body with one trigger box, a path follower and its adapter,
/// the swallowable object (pooled, size class from its footprint), the falling-state reactions and
/// a random walk; under it a "Model" node with the animation component and parts pivoted at their
/// joints, so walk, idle and falling clips swing legs, arms, wheels and heads.
/// </summary>
public static class MovableTemplates
{
    public const string WALK = "Walk";
    public const string RUN = "Run";
    public const string IDLE = "Idle";
    public const string WORK = "Work";
    public const string DRIVE = "Drive";
    public const string FLAIL = "Flail";
    public const string TUMBLE = "Tumble";
    public const string HOP = "Hop";
    public const string SLITHER = "Slither";
    public const string WADDLE = "Waddle";
    public const string COP_TAG = "PEOPLE_COP";
    public const string ANIMAL_NAME_KEY_PREFIX = "TXT_ANIMAL_";

    /// <summary>Screen-height fractions of the two detail levels: everything, then the body alone.</summary>
    public const float FULL_DETAIL_HEIGHT = 0.012f;
    public const float BODY_ONLY_HEIGHT = 0.004f;

    /// <summary>Makes all templates under <paramref name="holder"/>, which should be inactive; the templates themselves are inactive too.</summary>
    public static MovableCatalog Build(GameWorld world, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(holder);
        var kit = new MovableModelKit(world);
        var catalog = new MovableCatalog();
        PeopleTemplates.Build(kit, holder, catalog.People);
        VehicleTemplates.Build(kit, holder, catalog.Vehicles);
        AnimalTemplates.Build(kit, holder, catalog.Animals);
        foreach (var template in catalog.All)
            template.GetComponent<MovableAnimation>()?.FindParts();
        return catalog;
    }

    /// <summary>The size class of a movable's bounds, by the city's rule for things that tumble over the rim.</summary>
    public static int SizeClassOf(Vector3 size) =>
        city.SizeClasses.LevelForExtent(city.SizeClasses.Extent(size.X, size.Y, size.Z, round: false, building: false));

    public static string AnimalNameKey(string animalId) => ANIMAL_NAME_KEY_PREFIX + animalId.ToUpperInvariant();

    /// <summary>The root of a movable with its physics, path and falling components, and its empty "Model" node.</summary>
    internal static (GameObject Root, Transform Model, AnimationController Animator) Shell(
        MovableModelKit kit, Transform holder, string name, FallingObject.FallingObjectType type, Vector3 size, float mass, string[]? tags)
    {
        var root = new GameObject(kit.World, name, holder);
        // Pools copy the template's own flag: inactive copies wake only when they are handed out.
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        root.AddComponent<SplineFollower>();
        root.AddComponent<MovableSplineAdapter>();
        var fo = root.AddComponent<FallingObject>();
        int sizeClass = SizeClassOf(size);
        fo.SizeRequired = sizeClass;
        fo.BotSizeRequired = sizeClass;
        fo.Points = sizeClass;
        fo.ObjectType = type;
        fo.ObjectTags = tags;
        fo.PooledObject = true;
        root.AddComponent<MovableAnimation>();
        var model = kit.Node(root.Transform, "Model", Vector3.Zero);
        var animator = model.GameObject.AddComponent<AnimationController>();
        return (root, model, animator);
    }

    internal static void SetFalling(GameObject root, params string[] clips) =>
        root.GetComponent<MovableAnimation>()!.references.fallingAnimations = clips;

    /// <summary>Adds the random walk with its gaits; traffic keeps to the lane of its direction.</summary>
    internal static MovableRandomWalk Walk(GameObject root, bool traffic, float minXOffset, float maxXOffset, params (string Clip, float MinSpeed, float MaxSpeed)[] gaits)
    {
        MovableRandomWalk walk = traffic ? root.AddComponent<MovableTrafficWalk>() : root.AddComponent<MovableRandomWalk>();
        walk.references.minXOffset = minXOffset;
        walk.references.maxXOffset = maxXOffset;
        walk.references.walkAnimations = gaits
            .Select(g => new MovableRandomWalk.WalkAnimation { animation = g.Clip, minSpeed = g.MinSpeed, maxSpeed = g.MaxSpeed })
            .ToArray();
        return walk;
    }

    /// <summary>Detail levels and the off-screen switch on the main renderer, a shadow blob under it, and the default clip.</summary>
    internal static void Finish(AnimationController animator, MeshRenderer main, List<MeshRenderer> all, float shadowSize, string defaultClip)
    {
        animator.DefaultClip = defaultClip;
        main.CastsShadowBlob = true;
        main.ShadowBlobSize = shadowSize;
        var lod = main.GameObject.AddComponent<LodGroup>();
        lod.SetLevels(new LodLevel(FULL_DETAIL_HEIGHT, all.ToArray()), new LodLevel(BODY_ONLY_HEIGHT, main));
        main.GameObject.AddComponent<LODEnabler>();
    }
}
