namespace hole.world;

/// <summary>A map record that cannot be used; the message names the file and the field.</summary>
public sealed class MapCatalogException(string message) : Exception(message);
