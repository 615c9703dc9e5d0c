namespace hole.platform.ui;

/// <summary>
/// The font names a <see cref="Text"/> can ask for. All are the game's bold sans-serif; they
/// differ in what keeps the letters readable over the bright city.
/// </summary>
public static class FontStyles
{
    /// <summary>A soft dark drop shadow; what a null font name gets.</summary>
    public const string SHADOWED = "shadowed";

    /// <summary>A dark outline all round: names over holes, big match texts.</summary>
    public const string OUTLINED = "outlined";

    /// <summary>No shadow or outline: text on plain panels.</summary>
    public const string PLAIN = "plain";
}
