namespace hole.match;

/// <summary>A mode record that cannot be used; the message names the file and the field.</summary>
public sealed class GameModeCatalogException(string message) : Exception(message);
