/*
 * Sends analytics calls through a LocalEventLog attached to a headless world, then reads the log
 * file back as one JSON document per line. The log must be attached before the first call, and the
 * records must be on disk without any closing step, since the file is read straight away.
 */
using System.Text.Json;
using hole.platform.core;
using hole.services;
using hole.tests;
using Xunit;

namespace hole.tests.services;

public sealed class LocalEventLogTests
{
    [Fact]
    public void TheFacadesRecordsBecomeJsonLinesInTheProfileFolder()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(1);
        // The wall clock is pinned so that the timestamp can be compared as exact text,
        // milliseconds included.
        host.World.Time.Wall.SetUtcNow(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        string path = Path.Combine(folder.Path, LocalEventLog.FILE_NAME);
        LocalEventLog.Attach(host.World, path);
        var analytics = AnalyticsManager.For(host.World);
        analytics.GameStart();
        analytics.GameEnd(1234);
        // The quotes in the mode name only survive the round trip if the log escapes them.
        analytics.LogGameModePlayed("Timer \"quoted\"");
        analytics.LogSkinUsed(7);
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["game_started", "game_finished", "event", "event"], docs.Select(d => d.GetProperty("kind").GetString()));
        Assert.Equal(1234f, docs[1].GetProperty("value").GetSingle());
        Assert.Equal("Mode:Timer \"quoted\"", docs[2].GetProperty("name").GetString());
        Assert.Equal("Skin:7", docs[3].GetProperty("name").GetString());
        Assert.Equal("2026-05-01T12:00:00.000Z", docs[0].GetProperty("time").GetString());
    }
}
