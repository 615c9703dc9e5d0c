/*
 * Compares the shipped phrase tables with each other and with the keys found by scanning the
 * source and data folders. KeysUsed separates complete keys from prefixes of numbered families,
 * because a prefix can only be checked for having some match. The numbered families therefore get
 * their own test with exact counts. The scan reads the repository's src folder, so these tests
 * need the source tree and not just the built output.
 */
using System.Text.RegularExpressions;
using hole.platform.core;
using hole.platform.localization;
using hole.platform.ui;
using hole.services;
using Xunit;

namespace hole.tests.services;

/// <summary>The phrase tables shipped with the game, against every key the game's code and data use.</summary>
public partial class PhraseTablesTests
{
    /// <summary>
    /// The order matters: the tests take Tables[0] as English and Tables[1] as Chinese, and the
    /// comparison with package.Languages checks it.
    /// </summary>
    private static readonly string[] _shipped = [LocalizationManager.ENGLISH, LocalizationManager.CHINESE];

    private static LocalizationPackage LoadShipped() => LocalizationManager.LoadDefault(new HeadlessHost().World);

    /// <summary>
    /// Only the opening quote is required, so the match ends at the first character that is not a
    /// capital, digit or underscore. "TXT_GAME_KILL_{0}" yields TXT_GAME_KILL_.
    /// </summary>
    [GeneratedRegex("\"(TXT_[A-Z0-9_]*)")]
    private static partial Regex KeyInQuotes();

    /// <summary>
    /// Matches {0} and {X}, with or without a format such as {0:00}. The format is part of the
    /// match, so {0} and {0:00} count as different placeholders.
    /// </summary>
    [GeneratedRegex(@"\{[0-9X]+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EnglishAndChineseShipWithTheSameKeysAndTheSamePlaceholders()
    {
        var package = LoadShipped();
        Assert.Equal(_shipped, package.Languages);
        var english = package.Tables[0];
        var chinese = package.Tables[1];
        Assert.Equal(english.Keys.Order(), chinese.Keys.Order());
        foreach (var key in english.Keys)
        {
            english.TryGetTranslation(key, out var en);
            chinese.TryGetTranslation(key, out var zh);
            Assert.False(string.IsNullOrWhiteSpace(en.Text), $"English {key} is empty");
            Assert.False(string.IsNullOrWhiteSpace(zh.Text), $"Chinese {key} is empty");
            // Sets are compared, so order and repetition are free: "Level {0}" and "{0}级" both
            // give just {0}.
            Assert.True(Placeholders(en.Text).SetEquals(Placeholders(zh.Text)), $"{key}: \"{en.Text}\" and \"{zh.Text}\" fill different placeholders");
        }
    }

    [Fact]
    public void EveryKeyTheCodeOrTheDataUsesIsInBothTables()
    {
        var package = LoadShipped();
        var (keys, families) = KeysUsed();
        // Guards against a scan that finds nothing, for which the loop below would pass without
        // checking a key.
        Assert.NotEmpty(keys);
        foreach (var table in package.Tables)
        {
            var missing = keys.Where(k => !table.TryGetTranslation(k, out _)).ToList();
            Assert.True(missing.Count == 0, $"{table.Language} lacks {string.Join(", ", missing)}");
            foreach (var prefix in families)
                Assert.True(table.Keys.Any(k => k.StartsWith(prefix, StringComparison.Ordinal)), $"{table.Language} has no key starting {prefix}");
        }
    }

    /// <summary>
    /// Numbering starts at 0, so a count of 6 means suffixes 0 to 5. A gap inside a family fails
    /// here, while the prefix check above would accept it.
    /// </summary>
    [Theory]
    [InlineData("TXT_GAME_KILL_", 6)]
    [InlineData("TXT_GAME_POSITION_", 20)]
    [InlineData(StringDatabase.TIP_KEY_PREFIX, StringDatabase.TIP_COUNT)]
    public void TheNumberedFamiliesAreCompleteInBothTables(string prefix, int count)
    {
        foreach (var table in LoadShipped().Tables)
            for (int i = 0; i < count; i++)
                Assert.True(table.TryGetTranslation(prefix + i, out _), $"{table.Language} lacks {prefix}{i}");
    }

    [Fact]
    public void ChineseSetsItsLabelsInTheCjkFaceAndNoOtherPhraseCarriesAnObject()
    {
        var package = LoadShipped();
        foreach (var table in package.Tables)
            foreach (var key in table.Keys)
            {
                table.TryGetTranslation(key, out var t);
                // The font phrase is exempt in both tables, but only the Chinese one is then
                // required to name a face.
                if (key != LocalizedFont.FONT_PHRASE) Assert.Null(t.AttachedObject);
            }
        package.Tables[1].TryGetTranslation(LocalizedFont.FONT_PHRASE, out var chinese);
        Assert.True(LocalizedFont.TryGetFace(chinese.AttachedObject, out var face));
        Assert.Equal(FontFaces.CJK, face);
    }

    private static HashSet<string> Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// The keys written in the game's source and its authored records; a key that ends in "_" or
    /// is followed by a placeholder ("TXT_GAME_KILL_{0}") names a numbered family.
    /// </summary>
    private static (SortedSet<string> Keys, SortedSet<string> Families) KeysUsed()
    {
        var root = Path.Combine(RepoPaths.Root(), "src");
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var families = new SortedSet<string>(StringComparer.Ordinal);
        // The phrase tables define keys and do not use them, so they are left out of the scan. The
        // trailing separator limits the exclusion to that folder and spares a sibling whose name
        // merely starts with "phrases".
        var phrases = Path.Combine(root, "Hole.Game", "data", "phrases") + Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "Hole.Game", "data"), "*.json", SearchOption.AllDirectories))
            .Where(p => !p.StartsWith(phrases, StringComparison.Ordinal) && !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            foreach (Match m in KeyInQuotes().Matches(text))
            {
                var key = m.Groups[1].Value;
                // The match includes the opening quote, so Index + Length is the position just
                // after the key. A brace there marks a family even when the prefix does not end in
                // an underscore, as in "TXT_ITEM{0}".
                bool family = key.EndsWith('_') || text.AsSpan(m.Index + m.Length).StartsWith("{");
                if (family) families.Add(key);
                else keys.Add(key);
            }
        }
        return (keys, families);
    }
}
