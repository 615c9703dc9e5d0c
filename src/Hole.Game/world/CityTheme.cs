namespace hole.world;

/// <summary>The character of a city: which buildings, greenery and palette the generator favours.</summary>
public enum CityTheme
{
    Downtown = 0,
    Suburb = 1,
    Harbour = 2,
}
