using System.Globalization;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The physics layers, their collision matrix and the tags every scene and the code share.
/// Resting objects stand on the ground on "OnGround"; an object falling into hole n goes to
/// "InHole{n}", which passes through the ground and is held only by that hole's pit colliders on
/// "AlternateHole{n}"; hole n's triggers on "Hole{n}" see resting objects, objects falling into that
/// hole and the other holes' triggers. Seven sets exist, one per hole of a Timer match.
/// </summary>
public static class ProjectSettings
{
    public const int HOLE_LAYER_SETS = 7;

    public const string ON_GROUND_LAYER = "OnGround";
    public const string INVISIBLE_WALL_LAYER = "InvisibleWall";
    public const string HOLE_LAYER_FORMAT = "Hole{0}";
    public const string IN_HOLE_LAYER_FORMAT = "InHole{0}";
    public const string ALTERNATE_HOLE_LAYER_FORMAT = "AlternateHole{0}";

    public const string FALLING_OBJECT_TAG = "FallingObject";
    public const string PIPE_BOTTOM_TAG = "PipeBottom";
    public const string PIPE_DESTROY_TAG = "PipeDestroy";
    public const string PIPE_CORE_TAG = "PipeCore";

    private const int ON_GROUND_SLOT = 8;
    private const int HOLE_SLOT = 9;
    private const int IN_HOLE_SLOT = 16;
    private const int ALTERNATE_HOLE_SLOT = 23;
    private const int INVISIBLE_WALL_SLOT = 30;

    // Name look-ups only; every world gets its own table from CreateLayers.
    private static readonly PhysicsLayers _names = CreateLayers();

    public static string HoleLayerName(int index) => string.Format(CultureInfo.InvariantCulture, HOLE_LAYER_FORMAT, index);
    public static string InHoleLayerName(int index) => string.Format(CultureInfo.InvariantCulture, IN_HOLE_LAYER_FORMAT, index);
    public static string AlternateHoleLayerName(int index) => string.Format(CultureInfo.InvariantCulture, ALTERNATE_HOLE_LAYER_FORMAT, index);

    /// <summary>The layer number of a project layer name, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name) => _names.NameToLayer(name);

    public static int GetMask(params string[] names) => _names.GetMask(names);

    /// <summary>A fresh copy of the project's layer table and collision matrix.</summary>
    public static PhysicsLayers CreateLayers()
    {
        var names = new string?[PhysicsLayers.LAYER_COUNT];
        names[1] = "TransparentFX";
        names[4] = "Water";
        names[5] = "UI";
        names[ON_GROUND_SLOT] = ON_GROUND_LAYER;
        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            names[HOLE_SLOT + n] = HoleLayerName(n);
            names[IN_HOLE_SLOT + n] = InHoleLayerName(n);
            names[ALTERNATE_HOLE_SLOT + n] = AlternateHoleLayerName(n);
        }
        names[INVISIBLE_WALL_SLOT] = INVISIBLE_WALL_LAYER;
        var layers = new PhysicsLayers(names);

        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            layers.SetCollisionMask(layers.NameToLayer(InHoleLayerName(n)),
                layers.GetMask(InHoleLayerName(n), AlternateHoleLayerName(n), HoleLayerName(n)));
            layers.SetCollisionMask(layers.NameToLayer(AlternateHoleLayerName(n)), layers.GetMask(InHoleLayerName(n)));
            // The triggers have nothing to learn from the street, the walls or the fall-back slab.
            layers.SetCollision(HoleLayerName(n), PhysicsLayers.DEFAULT_LAYER_NAME, false);
            layers.SetCollision(HoleLayerName(n), INVISIBLE_WALL_LAYER, false);
        }
        // Walls only stop holes, and holes meet them through sweeps, not contacts.
        layers.SetCollisionMask(layers.NameToLayer(INVISIBLE_WALL_LAYER), 0);
        return layers;
    }

    /// <summary>Gives a world its physics on the project's layers, once; later calls return the physics it has.</summary>
    public static PhysicsWorld Apply(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<PhysicsWorld>() ?? PhysicsWorld.Attach(world, CreateLayers());
    }
}
