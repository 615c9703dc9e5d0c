namespace hole.content;

/// <summary>What the player asked for on the command line, as the game's scenes see it.</summary>
public sealed record LaunchSettings
{
    public string? Scene { get; init; }
    public string? Map { get; init; }
    public string? Mode { get; init; }
    public int Seed { get; init; }
    public bool Autopilot { get; init; }
    public string? Language { get; init; }
    public bool Headless { get; init; }
}
