/*
 * Checks the loading tip keys and the bot name lists in StringDatabase. BotNames picks the pool
 * for a language, and DrawBotName takes one name from it using the random source it is given.
 */
using hole.platform.core;
using hole.services;
using Xunit;

namespace hole.tests.services;

public class StringDatabaseTests
{
    [Fact]
    public void TheTipsAreTheElevenTipKeysInOrder()
    {
        Assert.Equal(11, StringDatabase.LIST_TIPS.Count);
        for (int i = 0; i < 11; i++) Assert.Equal("TXT_LOADING_TIPS_" + i, StringDatabase.LIST_TIPS[i]);
    }

    [Theory]
    [InlineData("English", 11)]
    [InlineData("Chinese", 22)]
    [InlineData("chinese", 11)]
    [InlineData("Chinese (Simplified)", 11)]
    [InlineData("", 11)]
    public void ChineseDrawsFromBothListsJoinedAndEveryOtherLanguageFromTheFirst(string language, int count)
    {
        var names = StringDatabase.BotNames(language);
        Assert.Equal(count, names.Length);
        Assert.Equal(StringDatabase.LIST_NAME.Split(','), names.Take(11));
        // Both lists hold the same names: the odds of each name are the same in every language.
        Assert.Equal(11, names.Distinct().Count());
        Assert.DoesNotContain("", names);
    }

    [Fact]
    public void BotNamesAreDrawnIndependentlySoEveryNameComesUpAndNamesRepeat()
    {
        var random = new UniformRandom(7);
        var names = StringDatabase.BotNames("Chinese");
        var drawn = Enumerable.Range(0, 400).Select(_ => StringDatabase.DrawBotName(random, names)).ToList();
        // The Chinese pool has 22 entries but 11 different names, so the draws are compared with
        // the distinct names.
        Assert.Equal(names.Distinct().OrderBy(n => n), drawn.Distinct().OrderBy(n => n));
        // 400 draws over 11 equally likely names average about 36 each, and 15 to 60 leaves room
        // for chance. The fixed seed makes the result repeatable.
        Assert.All(drawn.GroupBy(n => n), g => Assert.InRange(g.Count(), 15, 60));
    }
}
