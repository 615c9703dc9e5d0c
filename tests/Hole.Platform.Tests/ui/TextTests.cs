/*
 * Checks a label that is given characters again and again, as a changing score line would be. The
 * version must rise when the shown text changes and stay put when it does not, and the string and
 * runs read from the label must be reused in between. Other tests alternate between characters,
 * plain content and markup, since each way of setting the text has to replace what the others left
 * behind. Labels are made in a headless world and read at once, without a step.
 */
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

/// <summary>Plain text given as characters: kept in the label's own buffer, made into a string only when read.</summary>
public class TextTests
{
    private readonly HeadlessHost _host = new();

    private Text Label() => GameObject.CreateUi(_host.World, "label").AddComponent<Text>();

    [Fact]
    public void TheSameCharactersAgainChangeNothing()
    {
        var label = Label();
        label.SetPlainText("1 - 5 points Ann".AsSpan());
        // Reading these creates the string and the runs; the checks at the end demand the very
        // same objects, not just equal ones.
        var content = label.Content;
        var runs = label.Runs;
        int version = label.Version;

        // From another buffer, as a string, and through Content: the same characters each time.
        label.SetPlainText("1 - 5 points Ann".ToCharArray());
        // A new string object rules out a match by reference, so only comparing the characters can
        // find them equal.
        label.SetPlainText(new string("1 - 5 points Ann"));
        label.Content = new string("1 - 5 points Ann");

        Assert.Equal(version, label.Version);
        Assert.Same(content, label.Content);
        Assert.Same(runs, label.Runs);
    }

    // Read after every change, so a string or runs kept from an earlier one would show.
    public static TheoryData<string[]> Sequences() => new()
    {
        new[] { "1 - 5 points Ann", "1 - 12 points Ann" },
        new[] { "1 - 12 points Ann", "1 - 5 points Ann" },
        new[] { "abc", "", "abd" },
        new[] { "short", new string('w', Text.PLAIN_CAPACITY * 3 + 1), "short again", new string('x', Text.PLAIN_CAPACITY * 8) },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ContentAndRunsAreTheLastCharactersGiven(string[] texts)
    {
        var label = Label();
        foreach (var text in texts)
        {
            int version = label.Version;
            label.SetPlainText(text.ToCharArray().AsSpan());
            // Neighbouring texts in a sequence differ, so each step must raise the version. The
            // long ones are larger than PLAIN_CAPACITY, and a short one after them must not show
            // their tail.
            Assert.True(label.Version > version);
            Assert.Equal(text, label.Content);
            Assert.Equal(text, label.VisibleText);
            // Empty text gives no runs at all, not one empty run.
            TextRun[] runs = text.Length == 0 ? [] : [new TextRun(text, null)];
            Assert.Equal(runs, label.Runs);
            // Each character is half an em wide: "abc" at size 20 would measure 30. The width must
            // follow the latest characters, not an earlier measurement.
            Assert.Equal(text.Length * 0.5f * label.FontSize, label.PreferredSize.X);
        }
    }

    [Fact]
    public void ContentSetAfterCharactersReplacesThem()
    {
        var label = Label();
        // With rich text already off, neither call below changes that mode, so only the characters
        // can tell the label that something is new.
        label.RichText = false;
        label.SetPlainText("1 - 5 points Ann".AsSpan());
        label.Content = "Lv 3 - Bo";
        Assert.Equal("Lv 3 - Bo", label.VisibleText);

        // These are the characters from before the content was set. Comparing them with a leftover
        // buffer instead of the current text would wrongly skip the change.
        label.SetPlainText("1 - 5 points Ann".AsSpan());
        Assert.Equal("1 - 5 points Ann", label.VisibleText);
    }

    // A name that reads as markup, even over markup with the very same characters, shows as typed.
    [Theory]
    [InlineData("<color=#FF0000>hacker</color>")]
    [InlineData("a&lt;b")]
    [InlineData("&amp;&")]
    public void CharactersThatLookLikeMarkupShowAsTyped(string name)
    {
        var label = Label();
        // The same characters are set as markup first, so equal characters alone must not count as
        // no change: the mode differs, and the runs have to be made again.
        label.SetMarkup(name);
        label.SetPlainText(name.AsSpan());

        Assert.False(label.RichText);
        var run = Assert.Single(label.Runs);
        Assert.Equal(name, run.Text);
        Assert.Null(run.Color);
        Assert.Equal(name, label.Content);
    }

    [Fact]
    public void ACopyShowsTheCharactersAndChangesOnItsOwn()
    {
        var label = Label();
        label.SetPlainText("1 - 5 points Ann".AsSpan());
        var copy = _host.World.Instantiate(label.GameObject).GetComponent<Text>()!;
        Assert.Equal("1 - 5 points Ann", copy.VisibleText);

        // The two labels must not share a character buffer, or writing to the copy would change
        // the original's text as well.
        copy.SetPlainText("2 - 3 points Bo".AsSpan());
        Assert.Equal("1 - 5 points Ann", label.VisibleText);
        Assert.Equal("2 - 3 points Bo", copy.VisibleText);
    }
}
