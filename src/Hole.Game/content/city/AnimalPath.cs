using hole.platform.splines;

namespace hole.content.city;

/// <summary>Where some species roam: their ids (as in the player's animal list) and the loop they wander.</summary>
public sealed record AnimalPath(string Name, string[] Species, SplinePath Path);
