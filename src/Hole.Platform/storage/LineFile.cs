using hole.platform.logging;

namespace hole.platform.storage;

/// <summary>
/// A text file taking one line at a time, kept under a size: the line that would take it past
/// <see cref="MaxBytes"/> first moves it aside to "<c>name.1</c>" (replacing the older one), so
/// the two together never hold much more than twice the limit. Every line is written and closed
/// at once (they are few and must survive a crash); a file that cannot be written is reported
/// once and then left alone, never failing the game.
/// </summary>
public sealed class LineFile
{
    public const string ROTATED_SUFFIX = ".1";

    private readonly DebugLog _log;
    private bool _failed;

    public LineFile(string path, long maxBytes, DebugLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        Path = path;
        MaxBytes = maxBytes;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public string RotatedPath => Path + ROTATED_SUFFIX;

    /// <summary>Appends <paramref name="line"/> and a line end; false when the file cannot be written.</summary>
    public bool Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (_failed) return false;
        string text = line.ReplaceLineEndings(" ") + "\n";
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > 0 && info.Length + System.Text.Encoding.UTF8.GetByteCount(text) > MaxBytes)
                File.Move(Path, RotatedPath, overwrite: true);
            else if (!info.Exists && System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            File.AppendAllText(Path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            _log.Warning($"The file {Path} cannot be written ({e.Message}); it gets no more lines this run.");
            return false;
        }
    }
}
