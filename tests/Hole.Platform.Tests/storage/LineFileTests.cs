/*
 * Checks an append-only line file that keeps its size under a limit by moving the full file aside,
 * with one older file kept. It also covers line breaks inside a line and a path that can't be
 * written.
 */
using hole.platform.logging;
using hole.platform.storage;
using hole.tests;
using Xunit;

namespace hole.tests.storage;

public sealed class LineFileTests
{
    [Fact]
    public void TheLineThatWouldPassTheLimitMovesTheFileAsideFirst()
    {
        using var folder = new TempFolder();
        // Each ten-character line takes 11 bytes with its newline: two make 22, and a third would
        // make 33, past the limit of 30, so the move comes before that write.
        var file = new LineFile(folder.File("events.jsonl"), maxBytes: 30, DebugLog.WithoutFile(new StringWriter()));
        Assert.True(file.Append("0123456789"));
        Assert.True(file.Append("abcdefghij"));
        Assert.Equal(22, new FileInfo(file.Path).Length);
        Assert.True(file.Append("KLMNOPQRST"));
        Assert.Equal(["KLMNOPQRST"], File.ReadAllLines(file.Path));
        Assert.Equal(["0123456789", "abcdefghij"], File.ReadAllLines(file.RotatedPath));
        // The older half goes when the file is moved aside again.
        file.Append("uvwxyz0123");
        file.Append("4567890abc");
        Assert.Equal(["KLMNOPQRST", "uvwxyz0123"], File.ReadAllLines(file.RotatedPath));
        Assert.Equal(["4567890abc"], File.ReadAllLines(file.Path));
    }

    [Fact]
    public void ALineKeepsToOneLineAndAnUnwritableFileWarnsOnceAndStops()
    {
        using var folder = new TempFolder();
        var log = new StringWriter();
        var file = new LineFile(folder.File("a.jsonl"), 1000, DebugLog.WithoutFile(log));
        file.Append("one\ntwo");
        Assert.Equal(["one two"], File.ReadAllLines(file.Path));
        File.WriteAllText(folder.File("blocker"), "");
        // The parent of this path is a regular file, so no file can be created below it.
        var blocked = new LineFile(Path.Combine(folder.File("blocker"), "x.jsonl"), 1000, DebugLog.WithoutFile(log));
        Assert.False(blocked.Append("a"));
        Assert.False(blocked.Append("b"));
        // Splitting on the phrase gives one piece more than its occurrences; two failed appends
        // must leave a single warning.
        Assert.Equal(1, log.ToString().Split("cannot be written").Length - 1);
    }
}
