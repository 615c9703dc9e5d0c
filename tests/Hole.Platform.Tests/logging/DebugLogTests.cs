/*
 * Checks that `DebugLog` sends each line to the console, the file and the in-memory `RecentLines`,
 * and that losing one of these leaves the others working. Every test gets a fresh temporary folder
 * and console writer, since xUnit builds a new instance of the class per test. The tests write
 * through a log, then compare `ReadLines`, `ConsoleLines` and `RecentLines` with what should have
 * arrived.
 */
using hole.platform.logging;
using hole.tests.storage;
using Xunit;

namespace hole.tests.logging;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File(DebugLog.FILE_NAME);

    /// <summary>Reads the file the way a second process would while the game still holds it open.</summary>
    private static string[] ReadLines(string path)
    {
        // The log still has the file open for writing, so this reader must share write access; on
        // Windows the open would otherwise fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private string[] ConsoleLines() => _console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void EachLineReachesConsoleFileAndMemoryFlushedAtOnce()
    {
        using var log = new DebugLog(LogPath, _console);

        log.Line("Set level 5");
        log.Warning("low memory");
        log.Error("no scene 'Bonus'");

        string[] expected = ["Set level 5", "Warning: low memory", "Error: no scene 'Bonus'"];
        // Read before Dispose: a crash right now must not lose these lines.
        Assert.Equal(expected, ReadLines(LogPath));
        Assert.Equal(expected, ConsoleLines());
        Assert.Equal(expected, log.RecentLines);
        Assert.True(log.IsWritingFile);
    }

    [Fact]
    public void AnErrorWithItsExceptionShowsOneLineAndKeepsTheStackTraceForTheFile()
    {
        using var log = new DebugLog(LogPath, _console);
        Exception thrown;
        // The exception is really thrown, not just created, because only a throw fills in the
        // stack trace that must name this method.
        try { throw new InvalidOperationException("the pit has no bottom"); }
        catch (InvalidOperationException e) { thrown = e; }

        log.Error("Update of Hole failed: the pit has no bottom", thrown);

        Assert.Equal(["Error: Update of Hole failed: the pit has no bottom"], ConsoleLines());
        var file = string.Join('\n', ReadLines(LogPath));
        Assert.StartsWith("Error: Update of Hole failed", file);
        Assert.Contains("System.InvalidOperationException: the pit has no bottom", file);
        Assert.Contains(nameof(AnErrorWithItsExceptionShowsOneLineAndKeepsTheStackTraceForTheFile), file);
    }

    [Fact]
    public void ASecondRunAppendsToTheFile()
    {
        using (var first = new DebugLog(LogPath, _console))
        {
            first.Line("run 1");
        }
        // The first log is disposed by now, so this one opens a file that already holds "run 1".
        // That line stays in the file but is not loaded into the new log's memory.
        using var second = new DebugLog(LogPath, _console);
        second.Line("run 2");

        Assert.Equal(["run 1", "run 2"], ReadLines(LogPath));
        Assert.Equal(["run 2"], second.RecentLines);
    }

    [Fact]
    public void RecentLinesKeepsTheLastLinesOldestFirst()
    {
        using var log = DebugLog.WithoutFile(_console, capacity: 3);
        for (var i = 1; i <= 7; i++) log.Line($"line {i}");

        Assert.Equal(["line 5", "line 6", "line 7"], log.RecentLines);
        Assert.Equal(7, ConsoleLines().Length);
    }

    [Fact]
    public void RecentLinesIsASnapshot()
    {
        using var log = DebugLog.WithoutFile(_console, capacity: 2);
        log.Line("a");
        var snapshot = log.RecentLines;

        log.Line("b");
        // With room for two, "c" pushes "a" out of the log. A live view would now show "b" and
        // "c", while the list taken earlier must still hold just "a".
        log.Line("c");

        Assert.Equal(["a"], snapshot);
    }

    public static TheoryData<string> UnopenablePaths => new()
    {
        "file-as-folder/sinkhole.log",
        "a-folder",
    };

    [Theory]
    [MemberData(nameof(UnopenablePaths))]
    public void AnUnopenableFileLeavesTheConsoleOnly(string relative)
    {
        // Root ignores permission bits, so a file in the way of the folder, or a folder at the file's path, stands in for them.
        File.WriteAllText(_folder.File("file-as-folder"), "x");
        Directory.CreateDirectory(_folder.File("a-folder"));
        var path = _folder.File(relative);

        using var log = new DebugLog(path, _console);
        log.Line("still here");

        Assert.False(log.IsWritingFile);
        Assert.Contains("still here", ConsoleLines());
        // The failed open is reported once, with the full path, and goes through the same memory
        // as ordinary lines.
        var warning = Assert.Single(log.RecentLines, line => line.StartsWith("Warning: ", StringComparison.Ordinal));
        Assert.Contains(path, warning);
    }

    [Fact]
    public void AFileThatStopsTakingWritesFallsBackToTheConsole()
    {
        // Writes to /dev/full fail with "no space left", like a full disk mid-game. Linux only.
        if (!File.Exists("/dev/full")) return;
        using var log = new DebugLog("/dev/full", _console);

        log.Line("first");
        log.Line("second");

        Assert.False(log.IsWritingFile);
        // The warning's place among the lines is left open, so it is filtered out here and counted
        // separately below: two lines are written, but only one warning may appear.
        Assert.Equal(["first", "second"], log.RecentLines.Where(line => !line.StartsWith("Warning: ", StringComparison.Ordinal)));
        Assert.Contains("second", ConsoleLines());
        Assert.Single(log.RecentLines, line => line.StartsWith("Warning: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingConsoleDoesNotThrow()
    {
        var console = new StringWriter();
        // A disposed `StringWriter` throws on every write, which makes it a console that always
        // fails.
        console.Dispose();
        using var log = new DebugLog(LogPath, console);

        log.Error("console gone");

        Assert.Equal(["Error: console gone"], ReadLines(LogPath));
    }

    [Fact]
    public void LinesAfterDisposeStillReachConsoleAndMemory()
    {
        var log = new DebugLog(LogPath, _console);
        log.Line("before");
        log.Dispose();

        log.Line("after");
        // The second call checks that disposing twice is tolerated.
        log.Dispose();

        Assert.Equal(["before"], ReadLines(LogPath));
        Assert.Equal(["before", "after"], log.RecentLines);
    }

    [Fact]
    public void AnOversizedFileIsRolledOverAtStart()
    {
        // The file is exactly at the limit, not above it, so reaching `ROLL_OVER_BYTES` is already
        // enough to move it to ".old".
        File.WriteAllBytes(LogPath, new byte[DebugLog.ROLL_OVER_BYTES]);

        using var log = new DebugLog(LogPath, _console);
        log.Line("fresh");

        Assert.Equal(DebugLog.ROLL_OVER_BYTES, new FileInfo(LogPath + ".old").Length);
        Assert.Equal(["fresh"], ReadLines(LogPath));
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        const int THREADS = 8;
        const int LINES_EACH = 500;
        // Room for all 8 × 500 = 4000 lines, so none is pushed out of memory before the
        // comparison.
        using var log = new DebugLog(LogPath, _console, capacity: THREADS * LINES_EACH);

        Parallel.For(0, THREADS, new ParallelOptions { MaxDegreeOfParallelism = THREADS }, thread =>
        {
            for (var i = 0; i < LINES_EACH; i++) log.Line($"thread {thread} line {i} " + new string('x', 40));
        });

        // The order in which threads get their turn is not fixed, so both sides are sorted before
        // comparing. A torn, lost or doubled line still shows as a difference. `StringWriter` is
        // not thread-safe, so the console check also depends on the log writing one line at a
        // time.
        var expected = Enumerable.Range(0, THREADS)
            .SelectMany(thread => Enumerable.Range(0, LINES_EACH).Select(i => $"thread {thread} line {i} " + new string('x', 40)))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(expected, ReadLines(LogPath).Order(StringComparer.Ordinal));
        Assert.Equal(expected, log.RecentLines.Order(StringComparer.Ordinal));
        Assert.Equal(expected, ConsoleLines().Order(StringComparer.Ordinal));
    }
}
