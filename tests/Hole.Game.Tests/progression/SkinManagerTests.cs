/*
 * Covers looking skins up, dealing them out to bots, and loading the shipped set into a world. The
 * first cases attach a SkinManager to an empty world and fill its list by hand, so each controls
 * exactly which skins are eligible. The last case lets SkinLibrary build the manager instead.
 */
using hole.content.skins;
using hole.platform.core;
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public class SkinManagerTests
{
    private static SkinManager Manager(GameWorld world, params SkinParameters[] skins)
    {
        var manager = new GameObject(world, "Skins").AddComponent<SkinManager>();
        manager.Skins.AddRange(skins);
        return manager;
    }

    private static SkinParameters Skin(int index, bool bots = true, string? store = null) =>
        new() { skinIndex = index, model = "classic", isAvailableForBots = bots, storeID = store };

    [Fact]
    public void SkinsAreFoundByIndexAndByExactStoreId()
    {
        using var f = new GameFixture(withManager: false);
        var manager = Manager(f.World, Skin(0), Skin(13, store: "skin.saw"), Skin(14, store: "skin.fence"));
        Assert.Same(manager, SkinManager.For(f.World));
        Assert.Equal(13, manager.GetSkinWithIndex(13)?.skinIndex);
        Assert.Null(manager.GetSkinWithIndex(99));
        Assert.Equal(14, manager.GetSkinWithStoreID("skin.fence")?.skinIndex);
        // Store ids are compared with case, so a different spelling finds nothing. An unknown id
        // or null also gives null rather than an exception.
        Assert.Null(manager.GetSkinWithStoreID("skin.FENCE"));
        Assert.Null(manager.GetSkinWithStoreID("nothing"));
        Assert.Null(manager.GetSkinWithStoreID(null));
        // Unlike GetSkinWithIndex, this lookup falls back to a skin that exists, here skin 0.
        Assert.Equal(0, manager.GetSkinOrDefault(99)?.skinIndex);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(19, 5)]
    [InlineData(19, 1)]
    [InlineData(6, 23)]
    public void BotsDrawFromTheEligibleSkinsAndRepeatOnlyOnceTheyAreUsedUp(int bots, int eligible)
    {
        using var f = new GameFixture(withManager: false);
        // Skin 50 is closed to bots. It must never be drawn, even when the eligible skins run out
        // and start to repeat.
        var skins = Enumerable.Range(0, eligible).Select(i => Skin(i)).Append(Skin(50, bots: false)).ToArray();
        var manager = Manager(f.World, skins);
        var drawn = manager.DrawBotSkins(bots, f.World.Random);
        Assert.Equal(bots, drawn.Count);
        Assert.DoesNotContain(drawn, s => !s.isAvailableForBots);
        // Every full round of the eligible list is a set of distinct skins.
        for (int start = 0; start < bots; start += eligible)
        {
            var round = drawn.Skip(start).Take(eligible).Select(s => s.skinIndex).ToList();
            Assert.Equal(round.Count, round.Distinct().Count());
        }
    }

    [Fact]
    public void BotsLeaveThePlayersSkinAloneWhileThereAreOthers()
    {
        using var f = new GameFixture(withManager: false);
        var manager = Manager(f.World, Skin(0), Skin(1), Skin(2));
        // Leaving out skin 1 leaves exactly two skins for two bots, so the rule can be kept
        // without a repeat.
        Assert.DoesNotContain(manager.DrawBotSkins(2, f.World.Random, avoidIndex: 1), s => s.skinIndex == 1);
        using var g = new GameFixture(withManager: false);
        var alone = Manager(g.World, Skin(4));
        // When the avoided skin is the only one, it is used after all, since each bot must get a
        // skin.
        Assert.Equal([4, 4], alone.DrawBotSkins(2, f.World.Random, avoidIndex: 4).Select(s => s.skinIndex));
    }

    [Fact]
    public void TheLibraryHangsATemplateOnEveryShippedSkin()
    {
        using var f = new GameFixture(withManager: false);
        var manager = SkinLibrary.Ensure(f.World);
        // A second call must return the manager already in the world instead of building another.
        Assert.Same(manager, SkinLibrary.Ensure(f.World));
        Assert.True(manager.Skins.Count >= 30);
        Assert.All(manager.Skins, s => Assert.NotNull(s.skinTemplate));
        Assert.Equal(manager.Skins.Count, manager.Skins.Select(s => s.skinTemplate).Distinct().Count());
    }
}
