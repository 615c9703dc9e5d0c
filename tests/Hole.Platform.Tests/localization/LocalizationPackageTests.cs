/*
 * Checks the phrase package: loading tables, choosing a language, looking phrases up and telling
 * listeners about changes. Most tests load the Chinese and English fixture tables, set a language
 * and compare lookups or the languages a recording listener saw. Several listeners change the
 * package from inside their own callback, which pins down the rules for nested changes. The rest
 * cover rejected tables, where the package must stay as it was, and lookups that must not
 * allocate.
 */
using hole.tests.core;
using hole.platform.localization;
using Xunit;

namespace hole.tests.localization;

public class LocalizationPackageTests
{
    private sealed class RecordingListener : ILocalizationListener
    {
        public List<string?> Seen { get; } = new();
        /// <summary>
        /// Runs inside the callback, after the language has been recorded, so a test can change the
        /// listener list or the language in the middle of a notification.
        /// </summary>
        public Action<LocalizationPackage>? During { get; set; }

        public void OnLanguageChanged(LocalizationPackage package)
        {
            Seen.Add(package.CurrentLanguage);
            During?.Invoke(package);
        }
    }

    [Fact]
    public void LoadFolderReadsEveryFileInFileNameOrder()
    {
        var package = LocalizationFixtures.LoadPackage();

        Assert.Equal(["Chinese", "English"], package.Languages);
        // Loading does not choose a language; until SetLanguage is called, a lookup gives back its
        // key.
        Assert.Null(package.CurrentLanguage);
    }

    [Fact]
    public void MissingPhraseShowsTheKey()
    {
        var package = LocalizationFixtures.LoadPackage();
        Assert.Equal("TXT_LOADING", package.GetTranslation("TXT_LOADING"));

        package.SetLanguage("Chinese");

        Assert.Equal("加载中", package.GetTranslation("TXT_LOADING"));
        // Keys are case-sensitive: the upper-case and lower-case forms are two separate phrases,
        // and the mixed form matches neither.
        Assert.Equal("小写", package.GetTranslation("txt_loading"));
        Assert.Equal("Txt_Loading", package.GetTranslation("Txt_Loading"));
        Assert.False(package.TryGetTranslation("TXT_ONLY_IN_ENGLISH", out _));
        Assert.Equal("TXT_ONLY_IN_ENGLISH", package.GetTranslation("TXT_ONLY_IN_ENGLISH"));
    }

    [Fact]
    public void FallbackLanguageServesOnlyGetTranslation()
    {
        var package = LocalizationFixtures.LoadPackage();
        package.SetLanguage("Chinese");
        package.FallbackLanguage = "English";

        // The phrase is missing in Chinese, so the lookup goes on to English.
        Assert.Equal("Only here", package.GetTranslation("TXT_ONLY_IN_ENGLISH"));
        // TryGetTranslation answers for the current language alone, so a caller can still tell
        // that the phrase is missing there.
        Assert.False(package.TryGetTranslation("TXT_ONLY_IN_ENGLISH", out _));
        // A phrase that exists in the current language wins over the fallback.
        Assert.Equal("开始!", package.GetTranslation("TXT_GAME_GO"));
        Assert.Equal("TXT_NOWHERE", package.GetTranslation("TXT_NOWHERE"));
    }

    [Fact]
    public void TryGetTranslationCarriesTheAttachedObject()
    {
        var package = LocalizationFixtures.LoadPackage();
        package.SetLanguage("Chinese");

        Assert.True(package.TryGetTranslation("TXT_GAME_GO", out var translation));
        // The attached object comes back with the text, and the two translations are compared by
        // value.
        Assert.Equal(new Translation("开始!", "font:cjk"), translation);
    }

    [Fact]
    public void LanguageNamesMatchInAnyCaseButReportAsWritten()
    {
        var package = LocalizationFixtures.LoadPackage();

        Assert.True(package.SetLanguage("chinese"));
        Assert.Equal("Chinese", package.CurrentLanguage);
        // An unknown name returns false and leaves the current language and its phrases in place.
        Assert.False(package.SetLanguage("Klingon"));
        Assert.Equal("Chinese", package.CurrentLanguage);
        Assert.Equal("加载中", package.GetTranslation("TXT_LOADING"));
    }

    [Fact]
    public void ChangeNotifiesOnceAndSameOrUnknownLanguageNotAtAll()
    {
        var package = LocalizationFixtures.LoadPackage();
        var listener = new RecordingListener();
        package.AddListener(listener);
        package.AddListener(listener);

        package.SetLanguage("Chinese");
        package.SetLanguage("Chinese");
        package.SetLanguage("CHINESE");
        package.SetLanguage("Klingon");
        package.SetLanguage("English");

        // The listener was added twice but is told once per change. Setting the same language
        // again, in either spelling, or an unknown one is no change, so five calls leave two
        // entries.
        Assert.Equal(["Chinese", "English"], listener.Seen);
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringNotificationAreSafe()
    {
        var package = LocalizationFixtures.LoadPackage();
        var selfRemoving = new RecordingListener();
        var removedByOther = new RecordingListener();
        var addedLate = new RecordingListener();
        var remover = new RecordingListener();
        // Removing itself during the callback must not make the loop skip the listener that comes
        // next.
        selfRemoving.During = p => p.RemoveListener(selfRemoving);
        remover.During = p =>
        {
            // This listener runs before removedByOther, so the removal has to count within the
            // round already under way.
            p.RemoveListener(removedByOther);
            p.AddListener(addedLate);
        };
        package.AddListener(selfRemoving);
        package.AddListener(remover);
        package.AddListener(removedByOther);

        package.SetLanguage("Chinese");
        package.SetLanguage("English");

        Assert.Equal(["Chinese"], selfRemoving.Seen);
        Assert.Equal(["Chinese", "English"], remover.Seen);
        // It was removed before its turn came, so it hears of neither change.
        Assert.Empty(removedByOther.Seen);
        // A listener added during a round waits for the next one, so it misses Chinese. The second
        // round adds it again, which has no effect.
        Assert.Equal(["English"], addedLate.Seen);
    }

    [Fact]
    public void ListenerThatSwitchesLanguageAgainLeavesOthersToldOnceAboutTheLatest()
    {
        var package = LocalizationFixtures.LoadPackage();
        var switcher = new RecordingListener();
        var other = new RecordingListener();
        switcher.During = p =>
        {
            // Without this check the callback would ask for a switch on the English notification
            // as well.
            if (p.CurrentLanguage == "Chinese")
            {
                p.SetLanguage("English");
            }
        };
        package.AddListener(switcher);
        package.AddListener(other);

        package.SetLanguage("Chinese");

        Assert.Equal("English", package.CurrentLanguage);
        Assert.Equal(["Chinese", "English"], switcher.Seen);
        // The switch to English happens before this listener's turn in the Chinese round. It hears
        // of English once, and the outer round must not tell it a second time.
        Assert.Equal(["English"], other.Seen);
    }

    [Fact]
    public void SecondTableOfALanguageIsRejected()
    {
        var package = LocalizationFixtures.LoadPackage();

        // Language names are compared without case, so "english" collides with the loaded
        // "English".
        var error = Assert.Throws<PhraseTableException>(() => package.Load("""{ "language": "english" }""", "extra.json"));

        Assert.Equal("extra.json", error.SourceName);
        Assert.Equal("language", error.Field);
        // The message also names the file that supplied the first table, so both sides of the
        // clash can be found.
        Assert.Contains("english.json", error.Message);
        Assert.Equal(["Chinese", "English"], package.Languages);
    }

    /// <summary>
    /// Either the second file is malformed, with a number where a phrase text belongs, or it
    /// repeats the first file's language in another case. Both must undo the whole folder load.
    /// </summary>
    [Theory]
    [InlineData("""{ "language": "Chinese", "phrases": { "A": 1 } }""", "b.json")]
    [InlineData("""{ "language": "ENGLISH" }""", "b.json")]
    public void BadFolderAddsNothing(string secondFile, string expectedSource)
    {
        // A new GUID gives each run its own folder, so the two cases cannot meet each other's
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "hole-localization-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Valid by itself and first in name order, so a loader that added tables one by one
            // would leave English behind.
            File.WriteAllText(Path.Combine(folder, "a.json"), """{ "language": "English" }""");
            File.WriteAllText(Path.Combine(folder, "b.json"), secondFile);
            // Not a .json file, so it has to be passed over; the error must name b.json instead.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a phrase file");
            var package = new LocalizationPackage();

            var error = Assert.Throws<PhraseTableException>(() => package.LoadFolder(folder));

            Assert.Equal(expectedSource, Path.GetFileName(error.SourceName));
            Assert.Empty(package.Languages);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left in the temp directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void GetTranslationDoesNotAllocate()
    {
        var package = LocalizationFixtures.LoadPackage();
        package.SetLanguage("Chinese");
        package.FallbackLanguage = "English";
        // One key for each path through the lookup: found in the current language, found in the
        // fallback, and found in neither.
        string[] keys = ["TXT_LOADING", "TXT_ONLY_IN_ENGLISH", "TXT_NOWHERE"];
        // Looks each key up once beforehand, so that first-use work is done before measuring.
        foreach (var key in keys)
        {
            package.GetTranslation(key);
        }

        // The delegate and what it captures are created before the call, so they fall outside the
        // measured rounds.
        var allocated = SteadyAllocation.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                foreach (var key in keys)
                {
                    package.GetTranslation(key);
                }
            }
        });

        // Each round makes 300 lookups, so a single allocation on one of the three paths would
        // show up a hundred times.
        Assert.Equal(0, allocated);
    }
}
