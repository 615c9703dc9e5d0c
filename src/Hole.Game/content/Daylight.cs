using hole.platform.core;
using hole.platform.rendering;

namespace hole.content;

/// <summary>The scenes' daylight: a warm sun from the front left and a cool fill from behind.</summary>
public static class Daylight
{
    /// <summary>The playing scenes' light.</summary>
    public static void Build(GameWorld world)
    {
        Add(world, "Sun", Rotations.Euler(55f, -35f, 0f), new Color(1f, 0.96f, 0.88f), 0.75f);
        Add(world, "Fill", Rotations.Euler(35f, 150f, 0f), new Color(0.75f, 0.85f, 1f), 0.3f);
    }

    /// <summary>The look-around scenes' light: the same two, a touch lower and dimmer.</summary>
    public static void BuildShowcase(GameWorld world)
    {
        Add(world, "Sun", Rotations.Euler(52f, -35f, 0f), new Color(1f, 0.95f, 0.86f), 0.72f);
        Add(world, "Fill", Rotations.Euler(30f, 150f, 0f), new Color(0.72f, 0.82f, 1f), 0.30f);
    }

    private static void Add(GameWorld world, string name, System.Numerics.Quaternion rotation, Color color, float intensity)
    {
        var go = new GameObject(world, name);
        go.Transform.Rotation = rotation;
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }
}
