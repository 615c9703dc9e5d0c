namespace hole.world;

/// <summary>
/// One city the player can play in, as authored in data/maps.json. Besides what a match needs
/// (the id kept in the profile, the loading picture and the city scene's name) a record carries
/// what the city generator builds the scene from.
/// </summary>
public sealed class MapParameters
{
    public string id = string.Empty;

    /// <summary>Sprite id of the loading picture; the picture itself is drawn from the city's layout.</summary>
    public string loadingSprite = string.Empty;

    public string gameScene = string.Empty;

    /// <summary>Phrase key of the city's name.</summary>
    public string name = string.Empty;

    public int seed;

    /// <summary>Blocks along each side of the street grid.</summary>
    public int blocks = 4;

    public CityTheme theme = CityTheme.Downtown;

    public override string ToString() => id;
}
