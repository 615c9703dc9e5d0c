namespace hole.platform.storage;

/// <summary>What a path names on disk.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A FIFO, socket or device: reading one may wait for ever or never end.</summary>
    Other,
}
