/*
 * Sets up what the movable tests share: a world, an optional match manager, straight paths and a
 * walker template. Walker builds the template as a switched-off object under the templates'
 * parent, with physics, path following, falling and animation already wired. Tests either give
 * that template to a movable manager or call Place, which instantiates it, switches the copy on
 * and puts it on a path. Holes added to the world also join the match when there is a manager.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world.movables;

namespace hole.tests.movables;

/// <summary>
/// The shared world, optionally with a match manager a test starts and ends by hand, and a small
/// walker template: a box body with legs, "Walk", "Idle" and "Fall" clips and a random walk.
/// </summary>
public sealed class MovableFixture : WorldFixture
{
    public MovableFixture(bool withManager = true, int seed = 7) : base(seed, withGround: true)
    {
        if (withManager) Manager = new GameObject(World, "Match").AddComponent<StubMatchManager>();
    }

    public StubMatchManager? Manager { get; }

    /// <summary>
    /// Without a manager the hole joins no match and this does nothing.
    /// </summary>
    protected override void AddToMatch(Hole hole) => Manager?.Add(hole);

    /// <summary>
    /// Runs along X, centred on x = 0: the default length of 60 goes from -30 to 30. The name
    /// carries z, so streets at different z can be told apart by name.
    /// </summary>
    public static SplinePath Street(float z, float length = 60f) =>
        new([new Vector3(-length / 2f, 0f, z), new Vector3(length / 2f, 0f, z)], name: $"street {z}");

    public MovableSplineAdapter Walker(string name = "Walker", string[]? falling = null, float speed = 1.5f, bool randomWalk = true)
    {
        var root = new GameObject(World, name, Templates.Transform);
        // Switched off before it gets its components; whoever uses a copy has to switch that copy
        // on.
        root.SetActive(false);
        root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.8f, 0.4f);
        // Half the height of 1.8 is 0.9, so the box's bottom lies at y = 0 and the root's origin
        // is at the walker's feet.
        box.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<SplineFollower>();
        var adapter = root.AddComponent<MovableSplineAdapter>();
        var fo = root.AddComponent<FallingObject>();
        fo.PooledObject = true;
        root.AddComponent<MovableAnimation>().references.fallingAnimations = falling ?? ["Fall"];

        var model = new GameObject(World, "Model", root.Transform);
        var animator = model.AddComponent<AnimationController>();
        var mesh = new MeshBuilder().AddBox(Matrix4x4.Identity, Color.White).Build("unit box");
        var material = new Material("test", Color.White);
        var body = new GameObject(World, "Body", model.Transform);
        body.AddComponent<MeshRenderer>().Mesh = mesh;
        body.GetComponent<MeshRenderer>()!.Material = material;
        var leg = new GameObject(World, "Leg", model.Transform);
        leg.AddComponent<MeshRenderer>().Mesh = mesh;
        animator.AddClip(new AnimationClip("Walk").Add(AnimationChannel.Sine(leg.Transform, AnimatedProperty.LocalRotation, Vector3.UnitX, 30f, 2f)));
        animator.AddClip(new AnimationClip("Idle").Add(AnimationChannel.Sine(leg.Transform, AnimatedProperty.LocalRotation, Vector3.UnitY, 5f, 0.5f)));
        animator.AddClip(new AnimationClip("Fall").Add(AnimationChannel.Sine(leg.Transform, AnimatedProperty.LocalRotation, Vector3.UnitZ, 60f, 4f)));
        animator.DefaultClip = "Walk";

        if (randomWalk)
        {
            var walk = root.AddComponent<MovableRandomWalk>();
            // Equal minimum and maximum leave no range to draw from, so a test knows the walking
            // speed.
            walk.references.walkAnimations = [new MovableRandomWalk.WalkAnimation { animation = "Walk", minSpeed = speed, maxSpeed = speed }];
        }
        return adapter;
    }

    /// <summary>An active copy of <paramref name="template"/> put on <paramref name="path"/> at <paramref name="position"/>, as the manager places one.</summary>
    public MovableSplineAdapter Place(MovableSplineAdapter template, SplinePath path, float position)
    {
        var copy = World.Instantiate(template);
        copy.GameObject.SetActive(true);
        // The position goes in before the path, so it is already known when SetSpline runs.
        copy.SetInitialPosition(position);
        copy.SetSpline(path);
        return copy;
    }
}
