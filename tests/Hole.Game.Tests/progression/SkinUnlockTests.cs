/*
 * Follows an unlock from its cause to the profile, the SkinUnlocked event and the notification
 * queue, and checks that the shipped skins and achievements fit together. An achievement unlock
 * raises the event and queues a notification, while UnlockSkinWithIAP only records ownership.
 * ProfileFixture.Restart then reads the profile in a new world, so ownership has to come from the
 * store. The manager belongs to the world it was made in, so after a restart only the fixture's
 * own properties are used.
 */
using hole.content.skins;
using hole.hud;
using hole.platform.core;
using hole.progression;
using Xunit;

namespace hole.tests.progression;

/// <summary>Unlocking skins into the profile, the notification an unlock raises, and the count of skins played.</summary>
public class SkinUnlockTests
{
    private static SkinManager Manager(ProfileFixture f)
    {
        var manager = new GameObject(f.World, "Skins").AddComponent<SkinManager>();
        // Skins 0 to 19 include both those that each player owns from the start, up to 12, and
        // some that must be unlocked. Only skin 0 carries the default flag.
        manager.Skins.AddRange(Enumerable.Range(0, 20).Select(i => new SkinParameters { skinIndex = i, model = "classic", isDefaultSkin = i == 0 }));
        return manager;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void UnlockingASkinEveryPlayerOwnsDoesNothing(int index)
    {
        using var f = new ProfileFixture();
        var manager = Manager(f);
        int heard = 0;
        manager.SkinUnlocked += _ => heard++;
        manager.UnlockSkinWithAchievement(index);
        // The folder starts empty, so a missing preference file shows that the call did not save
        // anything.
        Assert.False(File.Exists(f.PrefsPath));
        Assert.Equal(0, heard);
        Assert.Equal(0, SkinNotificationQueue.For(f.World).Count);
    }

    [Fact]
    public void AnAchievementUnlockIsSavedAndShownOnceOnly()
    {
        using var f = new ProfileFixture();
        var manager = Manager(f);
        var unlocked = new List<int>();
        manager.SkinUnlocked += s => unlocked.Add(s.skinIndex);
        manager.UnlockSkinWithAchievement(14);
        // The repeated call finds the skin already owned, so it must add neither a second event
        // nor a second notification.
        manager.UnlockSkinWithAchievement(14);
        Assert.Equal([14], unlocked);
        Assert.True(f.Profile.IsSkinUnlocked(14));
        // No banner in this scene: the unlock waits for the next scene that has one.
        Assert.Equal(1, SkinNotificationQueue.For(f.World).Count);
        f.Restart();
        Assert.True(f.Profile.IsSkinUnlocked(14));
    }

    [Fact]
    public void AVideoUnlockIsSavedButShowsNothing()
    {
        using var f = new ProfileFixture();
        var manager = Manager(f);
        int heard = 0;
        manager.SkinUnlocked += _ => heard++;
        manager.UnlockSkinWithIAP(15);
        Assert.Equal(0, heard);
        Assert.Equal(0, SkinNotificationQueue.For(f.World).Count);
        f.Restart();
        Assert.True(f.Profile.IsSkinUnlocked(15));
    }

    [Fact]
    public void SeasonalSkinsStayOutOfTheGalleryUntilOwned()
    {
        using var f = new ProfileFixture();
        var manager = Manager(f);
        var summer = new SkinParameters { skinIndex = 43, eventName = SkinManager.EventName.Summer };
        // An ordinary skin is listed before the player owns it. Only event skins are hidden until
        // then.
        Assert.True(manager.IsListedInGallery(manager.Skins[15]));
        Assert.False(manager.IsListedInGallery(summer));
        // Skin 43 is not in the manager's list, so the unlock works on the index alone and the
        // gallery check reads ownership from the profile.
        manager.UnlockSkinWithIAP(43);
        Assert.True(manager.IsListedInGallery(summer));
    }

    /// <summary>
    /// What is skipped is the skin flagged as default, not the whole group owned from the start:
    /// skin 3 belongs to that group and still counts. Repeated use of a skin adds nothing, so three
    /// uses of 3 give 1, and 7 makes it 2.
    /// </summary>
    [Fact]
    public void SkinsPlayedCountOnceEachAndDefaultSkinsNever()
    {
        using var f = new ProfileFixture();
        var (achievements, _) = f.BuildManagers();
        var manager = Manager(f);
        manager.RegisterSkinUse(0);
        manager.RegisterSkinUse(0);
        Assert.Equal(0, achievements.GetData(AchievementKeys.SkinUsed));
        manager.RegisterSkinUse(3);
        manager.RegisterSkinUse(3);
        manager.RegisterSkinUse(3);
        Assert.Equal(1, achievements.GetData(AchievementKeys.SkinUsed));
        manager.RegisterSkinUse(7);
        Assert.Equal(2, achievements.GetData(AchievementKeys.SkinUsed));
    }

    [Fact]
    public void AValidatedAchievementUnlocksItsSkinThroughTheCatalogue()
    {
        using var f = new ProfileFixture();
        // The record names no reward. As the first in the catalogue it is given
        // AchievementCatalog.FIRST_SKIN.
        var (achievements, _) = f.BuildManagers("""{ "achievements": [{ "key": "Games", "objective": 2, "description": "TXT_ACH_GAMES" }] }""");
        var manager = Manager(f);
        var unlocked = new List<int>();
        manager.SkinUnlocked += s => unlocked.Add(s.skinIndex);
        achievements.IncrementPersistentData(AchievementKeys.Games, 1);
        Assert.Empty(unlocked);
        achievements.IncrementPersistentData(AchievementKeys.Games, 1);
        // The second increment met the objective of 2. This third one goes past it and must not
        // unlock the skin again.
        achievements.IncrementPersistentData(AchievementKeys.Games, 1);
        Assert.Equal([AchievementCatalog.FIRST_SKIN], unlocked);
    }

    [Fact]
    public void TheShippedSkinsAndAchievementsLineUp()
    {
        var skins = SkinCatalog.LoadDefault(SkinModels.Names).CopySkins();
        // Throws a CatalogException on any mismatch, so returning normally is the assertion.
        SkinAchievementCheck.Check(skins, AchievementCatalog.LoadDefault().Records);
        // Halloween's four skins are the rewards of its four eating counters.
        var halloween = AchievementCatalog.LoadDefault().Records
            .Where(r => r.Key is AchievementKeys.EatZombie or AchievementKeys.EatPumpkin or AchievementKeys.EatTombStone or AchievementKeys.EatGhost)
            .Select(r => skins.Single(s => s.skinIndex == r.UnlockableSkinId).eventName);
        Assert.Equal(Enumerable.Repeat(SkinManager.EventName.Halloween, 4), halloween);
    }

    /// <summary>
    /// A reward's place in the array becomes the achievement's position in the message. Skin 14 has
    /// no achievement in any of the three cases, yet the first two must still report the faulty
    /// record.
    /// </summary>
    [Theory]
    [InlineData(new[] { 13, 99 }, "achievements[1] unlocks skin 99, which data/skins.json does not have")]
    [InlineData(new[] { 13, 13 }, "achievements[1] unlocks skin 13, which achievements[0] already unlocks")]
    [InlineData(new[] { 13 }, "skin 14 is unlocked by no achievement")]
    public void ACatalogueThatDoesNotLineUpIsRefused(int[] rewards, string expected)
    {
        // Skins 0 to 12 need no achievement, while 13 and 14 do. The Summer skin 40 is there as
        // well, but the last case expects the complaint to name 14.
        var skins = Enumerable.Range(0, 15).Select(i => new SkinParameters { skinIndex = i })
            .Append(new SkinParameters { skinIndex = 40, eventName = SkinManager.EventName.Summer }).ToArray();
        var records = rewards.Select(r => new AchievementRecord(AchievementKeys.Games, 1, "TXT_A", false, false, [AchievementKeys.Games], r)).ToArray();
        var e = Assert.Throws<CatalogException>(() => SkinAchievementCheck.Check(skins, records));
        Assert.Contains(expected, e.Message);
    }
}
