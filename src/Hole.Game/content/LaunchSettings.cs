namespace hole.content;

/// <summary>What the player asked for on the command line, as the game's scenes see it.</summary>
public sealed record LaunchSettings
{
    /// <summary>The camera behind the player's hole, as in a match.</summary>
    public const string CAMERA_FOLLOW = "follow";

    /// <summary>A fixed camera high over the middle of the city, for looking at a whole layout.</summary>
    public const string CAMERA_TOP = "top";

    public static readonly string[] CAMERAS = [CAMERA_FOLLOW, CAMERA_TOP];

    /// <summary>The highest level a debug scene can start the local hole at.</summary>
    public const int MAX_START_LEVEL = core.Hole.MAX_LEVEL;

    public string? Scene { get; init; }
    public string? Map { get; init; }
    public string? Mode { get; init; }
    public int Seed { get; init; }
    public bool Autopilot { get; init; }
    public string? Language { get; init; }
    public bool Headless { get; init; }

    /// <summary>The A/B cohort for this run instead of the profile's; null keeps the profile's.</summary>
    public string? Cohort { get; init; }

    /// <summary>The level the local hole starts at in the debug scenes (for pictures at a given size); 1 when not asked.</summary>
    public int StartLevel { get; init; } = 1;

    /// <summary>One of <see cref="CAMERAS"/>; scenes without a choice of camera ignore it.</summary>
    public string Camera { get; init; } = CAMERA_FOLLOW;
}
