namespace hole.progression;

/// <summary>An authored record that cannot be used; the message names the file and the field.</summary>
public sealed class CatalogException(string message, Exception? inner = null) : Exception(message, inner);
