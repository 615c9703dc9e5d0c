/*
 * Checks the list of game modes, its registry in the world and the choice of a Timer bot's
 * controller. Faulty JSON goes through GameModeCatalog.Parse, which must throw a DataFileException
 * that says what is wrong; a good catalog is applied to a GameModeManager in a headless world. A
 * bot's kind follows from a rank and a roll between 0 and 1, so band edges are tested with fixed
 * rolls and the whole spread with a seeded random source.
 */
using hole.content;
using hole.defaultgame;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;
using Xunit;

namespace hole.tests.match;

/// <summary>The mode records, their registry and the rank bands that pick each Timer bot's kind.</summary>
public class GameModeTests
{
    /// <summary>
    /// The bad-field cases replace exact pieces of this text. If its wording or spacing changes
    /// without them, nothing is replaced, the JSON stays valid and the expected exception does not
    /// come.
    /// </summary>
    private const string MODE = """
        { "id": "Timer", "icon": "i", "color": "#FFC733", "hasBestScore": true, "scoreFormat": "{0} {1}", "title": "T",
          "description": "D", "loadingTitle": "LT", "loadingDescription": "LD", "gameScene": "Timer" }
        """;

    [Fact]
    public void TheShippedModesAreTimerSpeedRunAndBattleRoyaleWithTimerTheDefault()
    {
        var catalog = GameModeCatalog.LoadDefault();
        Assert.Equal(["Timer", "SpeedRun", "BattleRoyale"], catalog.Modes.Select(m => m.id));
        Assert.Equal("Timer", catalog.DefaultMode.id);
        Assert.Equal(TimerScene.NAME, catalog.DefaultMode.gameScene);
    }

    /// <summary>
    /// A null field marks the one list that must parse. In the other rows it is text the error must
    /// contain; for the repeated id that is the index of the second entry, gameModes[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "defaultMode": "Timer", "gameModes": [ MODE ] }""", null)]
    [InlineData("""{ "defaultMode": "Timer", "gameModes": [ MODE ], "extra": 1 }""", "extra")]
    [InlineData("""{ "defaultMode": "Nope", "gameModes": [ MODE ] }""", "defaultMode")]
    [InlineData("""{ "defaultMode": "Timer", "gameModes": [ MODE, MODE ] }""", "gameModes[1].id")]
    [InlineData("""{ "defaultMode": "Timer", "gameModes": [] }""", "gameModes")]
    [InlineData("""{ "defaultMode": "Timer", "gameModes": [ MODE ] """, "not valid JSON")]
    public void ABadModeListNamesTheFileAndTheField(string template, string? field)
    {
        // The ordinal match is case-sensitive, so only the MODE placeholder is replaced and the
        // keys defaultMode and gameModes stay intact.
        string json = template.Replace("MODE", MODE, StringComparison.Ordinal);
        if (field is null)
        {
            Assert.Single(GameModeCatalog.Parse(json, "modes.json").Modes);
            return;
        }
        var e = Assert.Throws<DataFileException>(() => GameModeCatalog.Parse(json, "modes.json"));
        // The name passed to Parse must lead the message, so a reader knows which file to open.
        Assert.StartsWith("modes.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row swaps one good piece for a bad one and gives the text the error must contain.
    /// Unknown and repeated keys are refused as well as wrong values: hasBestScore given as 1 is
    /// not taken for true.
    /// </summary>
    [Theory]
    [InlineData("\"color\": \"#FFC733\"", "\"color\": \"gold\"", "color")]
    [InlineData("\"scoreFormat\": \"{0} {1}\"", "\"scoreFormat\": \"{0} {2}\"", "scoreFormat")]
    [InlineData("\"title\": \"T\"", "\"title\": \"\"", "title")]
    [InlineData("\"title\": \"T\"", "\"title\": \"T\", \"title\": \"U\"", "given twice")]
    [InlineData("\"title\": \"T\"", "\"title\": \"T\", \"speed\": 3", "speed")]
    [InlineData("\"hasBestScore\": true", "\"hasBestScore\": 1", "hasBestScore")]
    public void ABadFieldOfAModeIsNamed(string good, string bad, string named)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay literal.
        string json = $$"""{ "defaultMode": "Timer", "gameModes": [ {{MODE.Replace(good, bad, StringComparison.Ordinal)}} ] }""";
        var e = Assert.Throws<DataFileException>(() => GameModeCatalog.Parse(json));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOversizedModeFileIsRefusedBeforeParsing() =>
        Assert.Throws<DataFileException>(() => GameModeCatalog.Parse(new string(' ', GameModeCatalog.MAX_FILE_BYTES + 1)));

    [Fact]
    public void AnUnknownModeIdFallsBackToTheDefaultAndASecondRegistryRemovesItself()
    {
        var host = new HeadlessHost(1, DebugLog.WithoutFile(TextWriter.Null));
        var first = new GameObject(host.World, "Modes").AddComponent<GameModeManager>();
        GameModeCatalog.LoadDefault().ApplyTo(first);
        Assert.Equal("Timer", first.GetModeWithId("Unknown")!.id);
        first.SetLastMode("BattleRoyale");
        Assert.Equal("BattleRoyale", first.CurrentMode!.id);

        var second = new GameObject(host.World, "Modes again").AddComponent<GameModeManager>();
        // The second registry is gone after a frame has run, so the checks must come after this
        // step. The first one keeps its place and its chosen mode.
        host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, GameModeManager.For(host.World));
        Assert.Equal("BattleRoyale", GameModeManager.For(host.World)!.CurrentMode!.id);
    }

    /// <summary>
    /// The lower half splits into three equal bands. With 12 ranks the half is 6 and a band is 2
    /// wide, so rank 3 is Medium; with 30 the half is 15 and a band is 5 wide, so rank 4 is Easy
    /// and rank 5 Medium.
    /// </summary>
    [Theory]
    // The shipped rank list has 30 ranks; a bot's rank is in the lower half, 0..14.
    [InlineData(12, 0, "Easy", "Hard")]
    [InlineData(12, 1, "Easy", "Hard")]
    [InlineData(12, 2, "Medium", "Hard")]
    [InlineData(12, 3, "Medium", "Hard")]
    [InlineData(12, 4, "Hard", "Extreme")]
    [InlineData(12, 5, "Hard", "Extreme")]
    [InlineData(30, 4, "Easy", "Hard")]
    [InlineData(30, 5, "Medium", "Hard")]
    [InlineData(30, 9, "Medium", "Hard")]
    [InlineData(30, 10, "Hard", "Extreme")]
    [InlineData(30, 14, "Hard", "Extreme")]
    public void EachRankBandGivesItsKindSevenTimesInTenAndTheNextStrongerOtherwise(int ranks, int rank, string main, string other)
    {
        Assert.Equal("BotTimer" + main, BotKinds.ControllerFor(rank, ranks, 0f).Name);
        // A roll of exactly 0.7 still gives the main kind; the stronger one starts just above it.
        Assert.Equal("BotTimer" + main, BotKinds.ControllerFor(rank, ranks, 0.7f).Name);
        Assert.Equal("BotTimer" + other, BotKinds.ControllerFor(rank, ranks, 0.7001f).Name);
        Assert.Equal("BotTimer" + other, BotKinds.ControllerFor(rank, ranks, 1f).Name);
    }

    [Fact]
    public void EveryKindComesOutOfTheShippedRankListAndBotRanksStayInItsLowerHalf()
    {
        var random = new UniformRandom(5);
        int ranks = hole.progression.RankCatalog.LoadDefault().Ranks.Length;
        var kinds = new HashSet<string>();
        for (int i = 0; i < 2000; i++)
        {
            int rank = BotKinds.DrawRank(ranks, random);
            Assert.InRange(rank, 0, ranks / 2 - 1);
            kinds.Add(BotKinds.ControllerFor(rank, ranks, random.Value).Name);
        }
        // Extreme is the rarest kind, needing the top band and a roll above 0.7, about one draw in
        // ten, so 2000 draws leave ample room to meet all four.
        Assert.Equal(4, kinds.Count);
        // Half of a single rank is zero, yet the draw must still return a valid index.
        Assert.Equal(0, BotKinds.DrawRank(1, random));
    }
}
