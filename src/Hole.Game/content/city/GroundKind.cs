namespace hole.content.city;

/// <summary>What a patch of the city floor is; the floor itself is scenery and is never swallowed.</summary>
public enum GroundKind
{
    Asphalt,
    Sidewalk,
    Crossing,
    LaneMark,
    Lawn,
    Plaza,
    Lot,
    Quay,
    Water,
    Sand,
    Kerb,
}
