namespace hole.platform.storage;

/// <summary>An authored data file that cannot be used; the message names the file and, where there is one, the field.</summary>
public sealed class DataFileException(string message, Exception? inner = null) : Exception(message, inner);
