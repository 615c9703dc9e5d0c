/*
 * Covers loading, saving and repairing the player profile kept under short keys in a preference
 * store. Tests usually seed raw values first, then read the Profile, because stored values are
 * interpreted when the profile loads; Restart makes the next read load from the store again. Some
 * setters save at once, others only change the profile until SaveData is called. Damaged values
 * fall back to defaults, and several tests also look for the warning in the world's log.
 */
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public sealed class PlayerDataTests : IDisposable
{
    private readonly ProfileFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void EmptyStoreGivesTheFirstRunProfileAndItsFirstSave()
    {
        var p = _f.Profile;
        Assert.Equal(("Player", 0, 0, "SpeedRun", "City", true, false),
            (p.Pseudo, p.Skin, p.Xp, p.LastMode, p.LastMap, p.Vibrations, p.LowGraphicSettings));
        Assert.Equal([""], p.UnlockedSkins);

        Assert.True(p.SaveData());
        // The "absent" and -1 fallbacks differ from the saved values, so a key that was never
        // written can't pass as a default.
        var store = _f.Store;
        Assert.Equal("", store.GetString("g", "absent"));
        Assert.Equal("", store.GetString("l", "absent"));
        // Only the Timer best is seeded: the old single best is a count of points, not a share of the city.
        Assert.Equal("CityTimer_0;", store.GetString("d2", "absent"));
        Assert.Equal(1, store.GetInt("i", -1));
        Assert.Equal("SpeedRun", store.GetString("e"));
    }

    /// <summary>
    /// The list is joined with semicolons, and the empty first piece is what puts one before the
    /// 13. It must survive a reload so that the text and the list keep matching.
    /// </summary>
    [Fact]
    public void UnlockingSkin13OnAnEmptyListKeepsTheEmptyFirstPiece()
    {
        _f.Profile.SetSkinUnlocked(13);
        Assert.Equal(";13", _f.Store.GetString("g"));

        _f.Restart();
        Assert.Equal(["", "13"], _f.Profile.UnlockedSkins);
        Assert.True(_f.Profile.IsSkinUnlocked(13));
        Assert.False(_f.Profile.IsSkinUnlocked(14));
    }

    /// <summary>
    /// 12 and 13 are the two sides of the limit; 13 is also the first skin that achievements hand
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(40, false)]
    public void SkinsUpTo12AreAlwaysUnlocked(int skin, bool unlocked) => Assert.Equal(unlocked, _f.Profile.IsSkinUnlocked(skin));

    [Fact]
    public void UnlockingAFreeSkinAddsNothingButStillSaves()
    {
        // The changed name is still unsaved here. Unlocking skin 5 adds nothing to the list but
        // writes the whole profile, the name included.
        _f.Profile.Pseudo = "Ana";
        _f.Profile.SetSkinUnlocked(5);
        Assert.Equal([""], _f.Profile.UnlockedSkins);
        Assert.False(_f.Store.HasUnsavedChanges);
        Assert.True(File.Exists(_f.PrefsPath));
    }

    /// <summary>
    /// Skin 20 is accepted only if the list has it as a whole piece: "200" contains the text "20"
    /// but does not unlock it. Skin 7 is free and needs no entry.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0)]
    [InlineData(";20", 20, 20)]
    [InlineData(";200", 20, 0)]
    [InlineData("", 7, 7)]
    public void AStoredSkinThatIsNotUnlockedLoadsAsSkin0(string unlocked, int stored, int loaded)
    {
        _f.Seed(s =>
        {
            s.SetString("g", unlocked);
            s.SetInt("b", stored);
        });
        Assert.Equal(loaded, _f.Profile.Skin);
    }

    /// <summary>
    /// A missing value means on, but a stored one has to be exactly 1. Saving then tidies it, so 2
    /// and -1 are written back as 0.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(-1, false, 0)]
    public void OnlyAStoredOneMeansVibrationsOn(int? stored, bool on, int written)
    {
        _f.Seed(s =>
        {
            if (stored is { } v) s.SetInt("i", v);
        });
        Assert.Equal(on, _f.Profile.Vibrations);
        _f.Profile.SaveData();
        Assert.Equal(written, _f.Store.GetInt("i", -9));
    }

    [Fact]
    public void PerModeBestScoresLoadFromTheirText()
    {
        // Each piece is map name and mode joined, an underscore, then the score with a decimal
        // point. The lookup passes only the mode, and the City entries are found because City is
        // the profile's last map by default.
        _f.Seed(s => s.SetString("d2", "CityTimer_350;CitySpeedRun_87.5;"));
        Assert.Equal(350f, _f.Profile.GetBestScore("Timer"));
        Assert.Equal(87.5f, _f.Profile.GetBestScore("SpeedRun"));
        Assert.Equal(0f, _f.Profile.GetBestScore("BattleRoyale"));

        _f.Profile.SetBestScore("SpeedRun", 91.25f);
        _f.Profile.SaveData();
        _f.Restart();
        Assert.Equal(91.25f, _f.Profile.GetBestScore("SpeedRun"));
        Assert.Equal(350f, _f.Profile.GetBestScore("Timer"));
    }

    /// <summary>
    /// NaN or infinity in the stored text is treated as damaged on loading, so accepting such a
    /// score would cost the player the real best of 42.5.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AScoreThatIsNoNumberLeavesTheBestAsItWas(float score)
    {
        _f.Profile.SetBestScore("SpeedRun", 42.5f);
        _f.Profile.SetBestScore("SpeedRun", score);
        _f.Profile.SaveData();
        _f.Restart();
        Assert.Equal(42.5f, _f.Profile.GetBestScore("SpeedRun"));
    }

    [Fact]
    public void TheOldTimerBestSeedsOnlyTheTimer()
    {
        _f.Seed(s => s.SetInt("f", 120));
        Assert.Equal(120f, _f.Profile.GetBestScore("Timer"));
        // Copied into the Speed-run it would be an unbeatable 120 % best.
        Assert.Equal(0f, _f.Profile.GetBestScore("SpeedRun"));
        Assert.Equal(120, _f.Profile.BestScoreTimer);
    }

    /// <summary>
    /// One bad piece must not take the good ones with it, so the Speed-run's 40 is read in each
    /// case. "1,5" is refused outright, not read as 15 or 1.5. Several bad pieces share one warning
    /// that carries their count.
    /// </summary>
    [Theory]
    [InlineData("CityTimer_abc;CitySpeedRun_40;", 1)]
    [InlineData("CityTimer_1,5;CitySpeedRun_40;", 1)]
    [InlineData("CityTimer_NaN;CitySpeedRun_40;CityX_Infinity;", 2)]
    [InlineData("_5;CitySpeedRun_40;junk;;", 1)]
    public void DamagedBestScorePiecesAreSkippedWithOneWarning(string d2, int damaged)
    {
        _f.Seed(s => s.SetString("d2", d2));
        Assert.Equal(40f, _f.Profile.GetBestScore("SpeedRun"));
        Assert.Equal(0f, _f.Profile.GetBestScore("Timer"));
        var warnings = _f.World.Log.RecentLines.Where(l => l.Contains("\"d2\"", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains($"has {damaged} unreadable", warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void LastTimeIsNowUntilAMatchEndsThenWhatWasStamped()
    {
        Assert.Equal(_f.Now.UtcDateTime, _f.Profile.GetLastTime());
        // The clock moves on three days after the stamp, so a result equal to the old time must
        // come from the store and not from the clock.
        var ended = _f.Now;
        _f.Profile.SetLastTimeAsNow();
        _f.Now = ended.AddDays(3);
        _f.Restart();
        Assert.Equal(ended.UtcDateTime, _f.Profile.GetLastTime());
        Assert.Equal(DateTimeKind.Utc, _f.Profile.GetLastTime().Kind);
    }

    /// <summary>
    /// The second value looks like a date, but its day and month order depends on culture. Only the
    /// stored format counts, so a profile reads the same on each machine.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("14/03/2026 09:30:00")]
    [InlineData("")]
    public void ADamagedLastTimeReadsAsNowWithAWarning(string stored)
    {
        _f.Seed(s => s.SetString("j", stored));
        Assert.Equal(_f.Now.UtcDateTime, _f.Profile.GetLastTime());
        Assert.Contains(_f.World.Log.RecentLines, l => l.Contains("\"j\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case stores a value of another kind than the key expects. The text "12" under "c" is
    /// not converted to 12 experience points. The one comparison below covers the defaults for all
    /// the cases, since the untouched keys have theirs too.
    /// </summary>
    [Theory]
    [InlineData("c", "text")]
    [InlineData("a", "int")]
    [InlineData("g", "int")]
    [InlineData("d", "text")]
    [InlineData("d2", "float")]
    public void AValueOfTheWrongKindLoadsAsTheDefaultWithAWarning(string key, string kind)
    {
        _f.Seed(s =>
        {
            if (kind == "text") s.SetString(key, "12");
            else if (kind == "int") s.SetInt(key, 12);
            else s.SetFloat(key, 12f);
        });
        var p = _f.Profile;
        Assert.Equal(("Player", 0, 0f, 1), (p.Pseudo, p.Xp, p.BestScoreSpeedRun, p.UnlockedSkins.Count));
        Assert.Single(_f.World.Log.RecentLines, l => l.Contains($"\"{key}\" does not hold", StringComparison.Ordinal));
    }

    /// <summary>
    /// A wrong kind also loads as the default, so the loader must not take a properly stored
    /// default for a damaged value.
    /// </summary>
    [Fact]
    public void StoredValuesEqualToTheirDefaultsGiveNoWarning()
    {
        _f.Profile.SaveData();
        _f.Restart();
        _ = _f.Profile;
        Assert.DoesNotContain(_f.World.Log.RecentLines, l => l.Contains("Warning", StringComparison.Ordinal));
    }

    [Fact]
    public void ANegativeStoredXpLoadsAsNone()
    {
        _f.Seed(s => s.SetInt("c", -40));
        Assert.Equal(0, _f.Profile.Xp);
    }

    /// <summary>
    /// The count is of different animals, so Cat twice and Wolf give 2, while the store keeps a
    /// separate total for each animal. Dragon is not a known animal and is ignored.
    /// </summary>
    [Fact]
    public void CapturedAnimalsCountOnceEachAndOnlyKnownAnimals()
    {
        var p = _f.Profile;
        p.AddCapturedAnimal("Cat");
        p.AddCapturedAnimal("Cat");
        p.AddCapturedAnimal("Wolf");
        p.AddCapturedAnimal("Dragon");
        Assert.Equal(2, p.GetCapturedAnimalsCount());
        Assert.Equal(2, _f.Store.GetInt("Ach_Cat"));
        Assert.False(_f.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// One more than int.MaxValue would wrap to a negative number, and a captured animal could then
    /// look as if it had never been caught.
    /// </summary>
    [Fact]
    public void CountersStopAtTheLargestNumberInsteadOfTurningNegative()
    {
        _f.Seed(s =>
        {
            s.SetInt("Ach_Cat", int.MaxValue);
            s.SetInt("h3", int.MaxValue);
        });
        _f.Profile.AddCapturedAnimal("Cat");
        _f.Profile.RegisterSkinUse(3);
        Assert.Equal(int.MaxValue, _f.Store.GetInt("Ach_Cat"));
        Assert.Equal(int.MaxValue, _f.Store.GetInt("h3"));
        Assert.True(_f.Profile.HasCapturedAnimal("Cat"));
    }

    /// <summary>
    /// Uses go to a store key made of "h" and the skin number, and are saved at once without
    /// SaveData.
    /// </summary>
    [Fact]
    public void SkinUseIsCountedStraightInTheStore()
    {
        Assert.False(_f.Profile.HasUsedSkin(14));
        _f.Profile.RegisterSkinUse(14);
        _f.Profile.RegisterSkinUse(14);
        Assert.True(_f.Profile.HasUsedSkin(14));
        Assert.Equal(2, _f.Store.GetInt("h14"));
        Assert.False(_f.Store.HasUnsavedChanges);
    }

    [Fact]
    public void TheLayoutListsEveryFixedKeyOnceUnderItsStoredName()
    {
        Assert.Equal(ProfileLayout.FixedKeys.Count, ProfileLayout.FixedKeys.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so only the set of names matters. Keys built from a number or an
        // animal, such as "h14" and "Ach_Cat", are not fixed and don't belong here. Changing a
        // name would cut existing profiles off from their saved value.
        string[] stored = ["a", "b", "c", "d", "e", "f", "g", "i", "j", "k", "l", "m", "d2", "TIPS", "LastConnection", "lang", "cohort", "vol_fx", "vol_music", "mute"];
        Assert.Equal(stored.Order(StringComparer.Ordinal), ProfileLayout.FixedKeys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// With no store in the world, For supplies one that SaveData can still write to. Asking again
    /// must return the same profile, or progress would vanish between two callers.
    /// </summary>
    [Fact]
    public void AWorldWithoutAStoreKeepsTheProfileInMemory()
    {
        var world = new platform.core.HeadlessHost(log: platform.logging.DebugLog.WithoutFile(TextWriter.Null)).World;
        var profile = PlayerData.For(world);
        profile.Xp = 12;
        Assert.True(profile.SaveData());
        Assert.Same(profile, PlayerData.For(world));
        Assert.Equal(12, profile.Preferences.GetInt("c"));
    }
}
