namespace hole.content.city;

/// <summary>What a prop counts as for the match (the same values as the swallowable object types).</summary>
public enum PropCategory
{
    InanimateObject = 0,
    People = 1,
    Vehicle = 2,
    Building = 3,
    Animal = 4,
}
