using hole.platform.physics;

namespace hole.tests.physics;

/// <summary>
/// The game's layers as the match scenes use them: objects at rest stand on the ground on
/// "OnGround"; an object falling into hole n goes to "InHole{n}", which passes through the ground
/// and is caught only by that hole's pit colliders on "AlternateHole{n}"; the holes' triggers on
/// "Hole{n}" see resting objects, objects falling into that hole, and each other.
/// </summary>
public static class GameLayerTable
{
    public const int HOLE_LAYER_SETS = 7;

    public static PhysicsLayers Create()
    {
        var names = new string?[PhysicsLayers.LAYER_COUNT];
        names[1] = "TransparentFX";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "OnGround";
        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            names[9 + n] = $"Hole{n}";
            names[16 + n] = $"InHole{n}";
            names[23 + n] = $"AlternateHole{n}";
        }
        names[30] = "InvisibleWall";
        var layers = new PhysicsLayers(names);

        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            layers.SetCollisionMask(layers.NameToLayer($"InHole{n}"), layers.GetMask($"InHole{n}", $"AlternateHole{n}", $"Hole{n}"));
            layers.SetCollisionMask(layers.NameToLayer($"AlternateHole{n}"), layers.GetMask($"InHole{n}"));
        }
        for (int n = 0; n < HOLE_LAYER_SETS; n++)
            layers.SetCollision($"Hole{n}", "Default", false);
        layers.SetCollisionMask(layers.NameToLayer("InvisibleWall"), layers.GetMask("Default"));
        return layers;
    }
}
