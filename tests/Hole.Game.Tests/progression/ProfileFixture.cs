using hole.content;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;
using hole.progression;

namespace hole.tests.progression;

/// <summary>
/// A headless world whose profile lives in a fresh temp folder on a clock the test sets.
/// <see cref="Restart"/> starts a new world on the same folder, as a second launch of the game would.
/// </summary>
public sealed class ProfileFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ProfileFixture()
    {
        Host = NewHost();
    }

    public string PrefsPath => _folder.File(PreferenceStore.FILE_NAME);
    public StringWriter LogText { get; private set; } = new();
    public HeadlessHost Host { get; private set; }
    public GameWorld World => Host.World;
    private DateTimeOffset _now = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    /// <summary>The world's date and time; setting it moves the clock of the world now running.</summary>
    public DateTimeOffset Now
    {
        get => _now;
        set
        {
            _now = value;
            World.Time.Wall.SetUtcNow(value.UtcDateTime);
        }
    }
    public PreferenceStore Store => World.Services.Get<PreferenceStore>()!;
    public PlayerData Profile => PlayerData.For(World);

    /// <summary>Writes the store's current values as a launch would find them, then starts a new world on them.</summary>
    public void Restart()
    {
        Store.Save();
        Host = NewHost();
    }

    /// <summary>Stores the values before the profile is first read, as a file from an earlier launch would hold them.</summary>
    public void Seed(Action<PreferenceStore> write)
    {
        write(Store);
        Store.Save();
        Host = NewHost();
    }

    public (AchievementManager Achievements, RankManager Ranks) BuildManagers(string? achievementsJson = null, string? ranksJson = null)
    {
        var achievements = ProgressionObjects.BuildAchievements(World,
            achievementsJson is null ? AchievementCatalog.LoadDefault() : AchievementCatalog.Parse(achievementsJson));
        var ranks = ProgressionObjects.BuildRanks(World, ranksJson is null ? RankCatalog.LoadDefault() : RankCatalog.Parse(ranksJson));
        return (achievements, ranks);
    }

    private HeadlessHost NewHost()
    {
        LogText = new StringWriter();
        var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(LogText));
        host.World.RethrowHookExceptions = true;
        host.World.Services.Set(new PreferenceStore(PrefsPath, host.World.Log));
        host.World.Time.Wall.SetUtcNow(_now.UtcDateTime);
        return host;
    }

    public void Dispose() => _folder.Dispose();
}
