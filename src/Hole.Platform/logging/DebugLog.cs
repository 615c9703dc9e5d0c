namespace hole.platform.logging;

/// <summary>
/// Plain text diagnostics ("Set level 5"). Each line goes to the console writer and is appended to
/// the log file, flushed at once so a crash keeps the last lines. The last lines are also kept in
/// memory for tests and the debug overlay. A log file that can't be opened or written leaves the
/// log on the console only; logging never throws into the game.
/// </summary>
/// <remarks>
/// Meant for the main thread, but every call takes a lock, so a line from a worker thread is safe.
/// </remarks>
public sealed class DebugLog : IDisposable
{
    public const string FILE_NAME = "sinkhole.log";
    public const int DEFAULT_CAPACITY = 256;

    /// <summary>A log file already this large at start is moved to "*.old" so the profile doesn't grow forever.</summary>
    public const long ROLL_OVER_BYTES = 4L * 1024 * 1024;

    private const string WARNING_PREFIX = "Warning: ";
    private const string ERROR_PREFIX = "Error: ";

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly string[] _ring;
    private int _ringStart;
    private int _ringCount;
    private StreamWriter? _file;

    /// <param name="filePath">The log file to append to, or null for no file.</param>
    /// <param name="console">Where each line is echoed; stderr when null.</param>
    /// <param name="capacity">How many recent lines are kept in memory.</param>
    public DebugLog(string? filePath, TextWriter? console = null, int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
#pragma warning disable RS0030 // the log is the one writer to the console
        _console = console ?? Console.Error;
#pragma warning restore RS0030
        _ring = new string[capacity];
        FilePath = filePath;
        if (filePath is not null) OpenFile(filePath);
    }

    /// <summary>A log with no file, echoing to the process's standard error.</summary>
    public static DebugLog ToStandardError(int capacity = DEFAULT_CAPACITY) => new(null, null, capacity);

    /// <summary>A log with no file, echoing to <paramref name="console"/> (a StringWriter in tests).</summary>
    public static DebugLog WithoutFile(TextWriter console, int capacity = DEFAULT_CAPACITY) => new(null, console, capacity);

    /// <summary>The file asked for, whether or not it could be opened.</summary>
    public string? FilePath { get; }

    /// <summary>False once the file could not be opened or a write to it failed.</summary>
    public bool IsWritingFile
    {
        get { lock (_gate) return _file is not null; }
    }

    public int Capacity => _ring.Length;

    /// <summary>A copy of the kept lines, oldest first, with their Warning/Error prefixes.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (_gate)
            {
                var lines = new string[_ringCount];
                for (var i = 0; i < _ringCount; i++) lines[i] = _ring[(_ringStart + i) % _ring.Length];
                return lines;
            }
        }
    }

    public void Line(string message) => Write(message ?? string.Empty);

    /// <summary>A line for the file (and memory) only: start-up facts the console need not show.</summary>
    public void Quiet(string message) => WriteQuietly(message ?? string.Empty);

    public void Warning(string message) => Write(WARNING_PREFIX + message);

    public void Error(string message) => Write(ERROR_PREFIX + message);

    /// <summary>
    /// An error the console sees as one plain line (or not at all, when the caller tells the user
    /// itself); the exception in full, with its stack trace, goes to the file and memory only.
    /// </summary>
    public void Error(string message, Exception detail, bool echo = true)
    {
        ArgumentNullException.ThrowIfNull(detail);
        lock (_gate)
        {
            if (echo) Write(ERROR_PREFIX + message);
            else WriteQuietly(ERROR_PREFIX + message);
            WriteQuietly(detail.ToString());
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            WriteConsole(line);
            WriteQuietly(line);
        }
    }

    private void WriteQuietly(string line)
    {
        lock (_gate)
        {
            Remember(line);
            if (_file is null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CloseFile();
                Note($"{WARNING_PREFIX}log file {FilePath} stopped taking lines ({e.Message}); logging to console only");
            }
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            RollOverIfLarge(path);
            // ReadWrite sharing: a second copy of the game, or someone tailing the file, must not lock us out.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _file = null;
            Note($"{WARNING_PREFIX}cannot open log file {path} ({e.Message}); logging to console only");
        }
    }

    private static void RollOverIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < ROLL_OVER_BYTES) return;
        try
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the big file rather than lose the log.
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The final flush failed; the console already has every line.
        }
    }

    /// <summary>A line about the log itself: kept and echoed, never sent to the broken file.</summary>
    private void Note(string line)
    {
        Remember(line);
        WriteConsole(line);
    }

    private void Remember(string line)
    {
        if (_ringCount < _ring.Length)
        {
            _ring[(_ringStart + _ringCount) % _ring.Length] = line;
            _ringCount++;
        }
        else
        {
            _ring[_ringStart] = line;
            _ringStart = (_ringStart + 1) % _ring.Length;
        }
    }

    private void WriteConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
            _console.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed stderr (detached launcher) must not take the game down.
        }
    }
}
