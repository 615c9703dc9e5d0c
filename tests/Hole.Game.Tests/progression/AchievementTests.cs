/*
 * Exercises the achievement manager against a real preference file: unlocking, live and stored
 * counters, best scores, validation and descriptions. Build creates the managers from LIST or
 * another JSON text, and tests then write counters through the manager, which rechecks the
 * achievements listening to that key. Temporary counters belong to one match, while persistent
 * ones, bests and validations go to the store. Tests that restart the fixture must build the
 * managers again before using them.
 */
using hole.platform.localization;
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// Position matters: tests address achievements by index, and skins are handed out in this
    /// order, so EatPeople is index 0 with skin 13 and Score is index 3 with skin 16.
    /// </summary>
    private const string LIST = """
        { "achievements": [
          { "key": "EatPeople", "objective": 100, "description": "TXT_ACH_EAT_PEOPLE", "hasProgression": true, "hasBestScore": true },
          { "key": "EatCar", "objective": 3, "description": "TXT_ACH_EAT_CAR" },
          { "key": "Games", "objective": 2, "description": "TXT_ACH_GAMES", "keysToUse": ["Games", "Rank"] },
          { "key": "Score", "objective": 1000, "description": "TXT_ACH_SCORE" } ] }
        """;

    private readonly ProfileFixture _f = new();

    public void Dispose() => _f.Dispose();

    private AchievementManager Build(string json = LIST) => _f.BuildManagers(json).Achievements;

    [Fact]
    public void AchievementsUnlockSkinsFrom13InListOrder()
    {
        var m = Build();
        Assert.Equal([13, 14, 15, 16], m.references.achievements.Select(a => a.unlockableSkinId));
        Assert.Equal("GenericHoleAchievement_100_13", m.references.achievements[0].achievementId);
    }

    [Fact]
    public void IdsOfDifferentGoalsNeverCollide()
    {
        // Without separators both would be "GenericHoleAchievement5014".
        Assert.NotEqual(IdOf(50, 14), IdOf(501, 4));
    }

    private string IdOf(int objective, int skin)
    {
        var go = new platform.core.GameObject(_f.World, "Achievement");
        // The object stays inactive until both fields are set, so that activation works with the
        // final objective and skin when the id is read.
        go.SetActive(false);
        var a = go.AddComponent<GenericHoleAchievement>();
        a.objective = objective;
        a.unlockableSkinId = skin;
        go.SetActive(true);
        return a.achievementId;
    }

    [Fact]
    public void AWriteRechecksOnlyTheAchievementsListeningToItsKey()
    {
        var m = Build();
        m.SetTemporaryData(AchievementKeys.EatCar, 3);
        Assert.True(m.references.achievements[1].IsValidated());
        Assert.True(_f.Profile.IsSkinUnlocked(14));
        Assert.False(m.references.achievements[0].IsValidated());

        // Games is also re-checked by a Rank write, which the rank manager made when it started.
        _f.Store.SetInt("Games", 2);
        Assert.False(m.references.achievements[2].IsValidated());
        m.SetPersistentData(AchievementKeys.Rank, 1);
        Assert.True(m.references.achievements[2].IsValidated());
    }

    [Fact]
    public void APerMatchGoalIsReachedWithinOneMatchAndTheNextStartsAtZero()
    {
        var m = Build();
        var people = m.references.achievements[0];
        // Stops one short of the objective of 100, so the next increment tests that reaching the
        // number exactly is enough.
        for (int i = 0; i < 99; i++) m.IncrementTemporaryData(AchievementKeys.EatPeople, 1);
        Assert.False(people.IsValidated());
        m.IncrementTemporaryData(AchievementKeys.EatPeople, 1);
        Assert.True(people.IsValidated());

        m.ResetTemporaryData();
        // After the reset the real state is the live counter, back at 0, while the current state
        // of a validated achievement still gives 100.
        Assert.Equal(0, people.GetRealCurrentState());
        Assert.Equal(100, people.GetCurrentState());
    }

    [Fact]
    public void TheBestOnlyRisesAndReachesTheDiskAtOnce()
    {
        var m = Build();
        var people = m.references.achievements[0];
        m.SetTemporaryData(AchievementKeys.EatPeople, 40);
        m.ResetTemporaryData();
        // A lower result in a later match must leave the best of 40 alone.
        m.SetTemporaryData(AchievementKeys.EatPeople, 25);
        Assert.Equal(40, people.GetBest());
        Assert.False(_f.Store.HasUnsavedChanges);
        // A second store opened on the same path reads the file itself, so the check can't be
        // satisfied by values held only in the first store's memory.
        var onDisk = new platform.storage.PreferenceStore(_f.PrefsPath, _f.World.Log);
        Assert.Equal(40, onDisk.GetInt(people.BestKey));
    }

    /// <summary>
    /// The first best is written at once and the following ones wait for the interval: after 1 to
    /// 30 the file still holds 1, and one flush then brings it to 30. This spares a disk write for
    /// each point scored.
    /// </summary>
    [Fact]
    public void BestsThatFollowQuicklyAreSavedTogetherASecondLater()
    {
        var m = Build();
        var people = m.references.achievements[0];
        m.SetTemporaryData(AchievementKeys.EatPeople, 1);
        for (int i = 2; i <= 30; i++) m.SetTemporaryData(AchievementKeys.EatPeople, i);
        Assert.True(m.HasPendingFlush);
        Assert.Equal(1, OnDisk(people.BestKey));

        _f.Host.StepSeconds(AchievementManager.BEST_FLUSH_INTERVAL_SECONDS + 0.05f);
        Assert.False(m.HasPendingFlush);
        Assert.Equal(30, OnDisk(people.BestKey));

        m.SetTemporaryData(AchievementKeys.EatPeople, 31);
        m.SetTemporaryData(AchievementKeys.EatPeople, 32);
        // Destroying the manager before the interval has run out must write the waiting best, or
        // the 32 would be lost on leaving a match.
        _f.World.Destroy(m.GameObject);
        Assert.Equal(32, OnDisk(people.BestKey));
    }

    /// <summary>
    /// Reads through a fresh store; the fallback of -1 tells a key missing from the file from a
    /// stored 0.
    /// </summary>
    private int OnDisk(string key) => new platform.storage.PreferenceStore(_f.PrefsPath, _f.World.Log).GetInt(key, -1);

    /// <summary>
    /// Reads prefer the temporary value, 5 over 700. Deleting it uncovers the stored one, and with
    /// both gone the counter reads 0.
    /// </summary>
    [Fact]
    public void TemporaryDataHidesTheStoredCounterWhileItLasts()
    {
        var m = Build();
        m.SetPersistentData(AchievementKeys.Score, 700);
        m.SetTemporaryData(AchievementKeys.Score, 5);
        Assert.Equal(5, m.GetData(AchievementKeys.Score));
        m.DeleteTemporaryData(AchievementKeys.Score);
        Assert.Equal(700, m.GetData(AchievementKeys.Score));
        m.DeletePersistentData(AchievementKeys.Score);
        Assert.Equal(0, m.GetData(AchievementKeys.Score));
    }

    [Fact]
    public void AValidatedAchievementUnlocksItsLostSkinAgain()
    {
        var m = Build();
        m.SetTemporaryData(AchievementKeys.EatCar, 3);
        string validated = _f.Store.GetString(m.references.achievements[1].ValidatedKey);

        // The skin list is lost (a hand edit, a profile set aside), the validation stays.
        _f.Store.SetString("g", "");
        _f.Restart();
        m = Build();
        // Building the managers does not give the skin back by itself; the next write to the
        // achievement's key does.
        Assert.False(_f.Profile.IsSkinUnlocked(14));
        Assert.True(m.references.achievements[1].IsValid());

        // 0 is below the objective of 3, so the skin can only return because of the stored
        // validation, not because the goal was met again.
        m.SetTemporaryData(AchievementKeys.EatCar, 0);
        Assert.True(_f.Profile.IsSkinUnlocked(14));
        Assert.True(StoredDate.TryParse(validated, out var date));
        Assert.Equal(_f.Now.UtcDateTime.Date, date);
    }

    [Fact]
    public void ValidationIsAnnouncedOnce()
    {
        var m = Build();
        var heard = new List<int>();
        m.AchievementValidated += a => heard.Add(a.unlockableSkinId);
        m.SetTemporaryData(AchievementKeys.EatCar, 3);
        // 4 also meets the objective of 3, yet an achievement already validated must not raise the
        // event a second time.
        m.SetTemporaryData(AchievementKeys.EatCar, 4);
        Assert.Equal([14], heard);
        Assert.Equal(1, m.CountValidated());
    }

    [Fact]
    public void TheFirstAchievementForASkinIsFound()
    {
        var m = Build();
        Assert.Null(m.GetAchievementForSkin(12));
        Assert.Null(m.GetAchievementForSkin(99));
        var twin = m.references.achievements[3];
        // Two achievements now share skin 14, at index 1 and index 3; the lookup has to return the
        // earlier one.
        twin.unlockableSkinId = 14;
        Assert.Same(m.references.achievements[1], m.GetAchievementForSkin(14));
    }

    /// <summary>
    /// Without a separator phrase the comma is used. 999 has only three digits, so no separator
    /// appears in it.
    /// </summary>
    [Theory]
    [InlineData(null, 1000, "Score 1,000 points")]
    [InlineData(" ", 1000, "Score 1 000 points")]
    [InlineData(",", 999, "Score 999 points")]
    public void DescriptionsGroupTheObjectiveTheLanguagesWay(string? separator, int objective, string expected)
    {
        // With two dollar signs only double braces are filled in, so {X} stays in the phrase for
        // GetDescription to replace with the objective.
        var phrases = separator is null
            ? """{ "language": "English", "phrases": { "TXT_ACH_SCORE": "Score {X} points" } }"""
            : $$"""{ "language": "English", "phrases": { "TXT_ACH_SCORE": "Score {X} points", "TXT_NUMBER_GROUP_SEPARATOR": "{{separator}}" } }""";
        var package = new LocalizationPackage();
        package.Load(phrases, "en.json");
        package.SetLanguage("English");
        _f.World.Services.Set(package);
        var m = Build();
        var score = m.references.achievements[3];
        score.objective = objective;
        Assert.Equal(expected, score.GetDescription());
    }

    [Theory]
    [InlineData("English", "Score 1,000 points in one Timer match")]
    [InlineData("Chinese", "在一局计时赛中拿到1,000分")]
    public void EveryShippedAchievementHasAShippedDescription(string language, string score)
    {
        hole.services.LocalizationManager.LoadDefault(_f.World);
        hole.services.LocalizationManager.SetLanguage(_f.World, language);
        var m = _f.BuildManagers().Achievements;
        // A missing phrase comes back as its key, so a leftover "TXT_" reveals a gap in the
        // language, and a leftover "{X}" reveals an objective that was not filled in.
        Assert.All(m.references.achievements, a => Assert.DoesNotContain("TXT_", a.GetDescription(), StringComparison.Ordinal));
        Assert.DoesNotContain(m.references.achievements, a => a.GetDescription().Contains("{X}", StringComparison.Ordinal));
        Assert.Equal(score, m.references.achievements.First(a => a.objective == 1000).GetDescription());
    }

    [Fact]
    public void AnUntranslatedDescriptionShowsItsKey() =>
        Assert.Equal("TXT_ACH_SCORE", Build().references.achievements[3].GetDescription());

    /// <summary>
    /// Counters are stored under these names, so renaming an enum member moves its counter to
    /// another key and leaves saved progress behind.
    /// </summary>
    [Fact]
    public void EveryKeyIsStoredUnderItsOwnName() =>
        Assert.All(Enum.GetValues<AchievementKeys>(), k => Assert.Equal(k.ToString(), AchievementKeyNames.Of(k)));

    /// <summary>
    /// The sign must not count as a digit when grouping, and int.MinValue has no positive
    /// counterpart in an int, so negating it before formatting would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1000, "-1,000")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void NumbersAreGroupedByThousands(int value, string text) => Assert.Equal(text, NumberGroups.Format(value, ","));
}
