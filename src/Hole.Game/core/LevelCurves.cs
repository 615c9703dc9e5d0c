namespace hole.core;

/// <summary>
/// What a hole's level sets, in the order it flows: the level ramp t (0 at level 1, 1 at level
/// 20), then the opening's size and the hole's speed along it, the largest size class the trigger
/// swallows, and how far back and high the camera sits to keep the opening in view.
/// </summary>
public static class LevelCurves
{
    public const int FIRST_LEVEL = 1;
    public const int TOP_LEVEL = 20;

    public const float SIZE_AT_FIRST_LEVEL = 2f;
    public const float SIZE_GAIN = 38f;
    public const float SPEED_AT_FIRST_LEVEL = 0.65f;
    public const float SPEED_GAIN = 1.85f;
    public const float CAMERA_DISTANCE_AT_FIRST_LEVEL = 13f;
    public const float CAMERA_DISTANCE_GAIN = 162f;
    public const float CAMERA_HEIGHT_AT_FIRST_LEVEL = 16f;
    public const float CAMERA_HEIGHT_GAIN = 114f;

    /// <summary>The ramp t = clamp((level − 1) / 19, 0, 1): level 0 (a dead start) reads as level 1, levels past 20 as 20.</summary>
    public static float Ramp(int level) => Math.Clamp((level - FIRST_LEVEL) / (float)(TOP_LEVEL - FIRST_LEVEL), 0f, 1f);

    /// <summary>The opening's diameter: 2 at level 1, 40 at level 20.</summary>
    public static float Size(int level) => Ramp(level) * SIZE_GAIN + SIZE_AT_FIRST_LEVEL;

    public static float Speed(int level) => Ramp(level) * SPEED_GAIN + SPEED_AT_FIRST_LEVEL;

    /// <summary>The largest size class the hole's trigger takes: the level itself, which the size above lets through.</summary>
    public static int SwallowableSize(int level) => level;

    /// <summary>How far back and how high the camera sits: 13 and 16 at level 1, 175 and 130 at level 20.</summary>
    public static (float Distance, float Height) CameraDistance(int level)
    {
        float t = Ramp(level);
        return (t * CAMERA_DISTANCE_GAIN + CAMERA_DISTANCE_AT_FIRST_LEVEL, t * CAMERA_HEIGHT_GAIN + CAMERA_HEIGHT_AT_FIRST_LEVEL);
    }
}
