using hole.platform.core;

namespace hole.services;

/// <summary>
/// The face of the maker's SDK that the game talks to: game start and finish reports, custom
/// events and the player's A/B cohort. This build keeps what it hears in memory, in order, for
/// whoever wants to read or write it out; one recorder per world.
/// </summary>
public sealed class KestrinKit
{
    /// <summary>The kinds of record, as they appear in <see cref="Record.Kind"/>.</summary>
    public const string GAME_STARTED = "game_started";
    public const string GAME_FINISHED = "game_finished";
    public const string EVENT = "event";

    /// <summary>One call as heard: its kind, the event name (events only) and its value.</summary>
    public readonly record struct Record(string Kind, string? Name, float Value);

    private readonly List<Record> _records = new();
    private string? _cohort;

    public IReadOnlyList<Record> Records => _records;

    /// <summary>Heard by the recorder of the world being stepped or built; nothing outside a world.</summary>
    public static KestrinKit? Instance => GameWorld.Current is { } world ? For(world) : null;

    public static KestrinKit For(GameWorld world) => world.Services.GetOrCreate(() => new KestrinKit());

    /// <summary>Raised after each record, so a local event log can write it as it comes.</summary>
    public event Action<Record>? Recorded;

    /// <summary>The cohort the SDK put the player in, or none.</summary>
    public string? GetPlayerCohort() => _cohort;

    public void SetPlayerCohort(string? cohort) => _cohort = cohort;

    public void OnGameStarted() => Add(new Record(GAME_STARTED, null, 0f));

    public void OnGameFinished(float score) => Add(new Record(GAME_FINISHED, null, score));

    public void LogEvent(string name, float value) => Add(new Record(EVENT, name, value));

    /// <summary>How many records of <paramref name="kind"/> (and, when given, of that event name) were heard.</summary>
    public int Count(string kind, string? name = null)
    {
        int n = 0;
        foreach (var r in _records)
            if (r.Kind == kind && (name is null || r.Name == name)) n++;
        return n;
    }

    private void Add(Record record)
    {
        _records.Add(record);
        Recorded?.Invoke(record);
    }
}
