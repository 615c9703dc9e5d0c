namespace hole.desktop.rendering;

/// <summary>A range of indices in one of a static chunk's buffers.</summary>
internal readonly record struct ChunkSpan(int Start, int Count);
