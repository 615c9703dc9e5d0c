using System.Numerics;

namespace hole.content.city;

/// <summary>A place where animals roam: the species that belong there and the loop they wander along.</summary>
public sealed record AnimalArea(string Name, string[] Species, Vector3 Center, float Radius, Vector3[] Loop);
