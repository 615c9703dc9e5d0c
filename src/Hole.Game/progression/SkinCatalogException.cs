namespace hole.progression;

/// <summary>data/skins.json is missing, not JSON, or holds a record the game cannot use; the message names the file and field.</summary>
public sealed class SkinCatalogException(string message) : Exception(message);
