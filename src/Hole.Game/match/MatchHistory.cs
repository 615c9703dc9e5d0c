using hole.core;
using hole.platform.core;

namespace hole.match;

/// <summary>
/// What the run's finished matches leave behind: how many there were, and the figures the last
/// one reported when the player left it, so a summary taken on the home screen or in the middle
/// of the next match still describes the last finished match.
/// </summary>
public sealed class MatchHistory
{
    private readonly Dictionary<string, object> _lastMatch = new(StringComparer.Ordinal);

    public static MatchHistory For(GameWorld world) => world.Services.GetOrCreate(() => new MatchHistory());

    public int MatchesPlayed { get; private set; }

    /// <summary>Matches finished per mode id.</summary>
    public Dictionary<string, int> PerMode { get; } = new(StringComparer.Ordinal);

    /// <summary>The last finished match's figures; empty until a finished match has been left.</summary>
    public IReadOnlyDictionary<string, object> LastMatch => _lastMatch;

    public void RecordEnd(string? modeId)
    {
        MatchesPlayed++;
        if (modeId is null) return;
        PerMode[modeId] = PerMode.GetValueOrDefault(modeId) + 1;
    }

    /// <summary>Keeps the figures every reporter of the loaded scenes gives now; called as a finished match is left.</summary>
    public void Snapshot(GameWorld world)
    {
        _lastMatch.Clear();
        foreach (var reporter in world.Scenes.FindAll<IStatsReporter>())
            reporter.Report(_lastMatch);
    }
}
