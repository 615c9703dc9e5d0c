/*
 * Checks the text side of the interface: colour markup split into runs, player-typed text kept
 * literal, and a box that sizes itself around its label. The parsing cases go through
 * Markup.Parse, and Describe flattens the resulting runs into one string, so a whole parse is
 * compared in one assertion. The label cases build a Text in a headless world and read its runs,
 * visible text and version. Layout is checked only after a step of the host or a direct call to
 * the fitter, because setting the text does not itself promise a new size.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

public class MarkupTests
{
    // Runs written as text, or [#RRGGBBAA]text for a coloured run, joined by '|'.
    private static string Describe(IReadOnlyList<TextRun> runs) =>
        string.Join("|", runs.Select(r => r.Color is { } c ? $"[{c.ToHex()}]{r.Text}" : r.Text));

    /// <summary>
    /// Tag names match in any case, and a colour without alpha gets FF. Closing an inner colour
    /// returns to the outer one, so nesting red, blue, red gives three runs, while neighbours of
    /// equal colour merge into one. In "&lt;color=&lt;color=#00FF00&gt;g&lt;/color&gt;" the first
    /// opening is malformed and stays as text, yet the valid tag right after it still counts.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Eaten by <color=#FF8000>Lin</color>!", "Eaten by |[#FF8000FF]Lin|!")]
    [InlineData("<COLOR=#00ff0080>a</Color>", "[#00FF0080]a")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>", "[#FF0000FF]a|[#0000FFFF]b|[#FF0000FF]c")]
    [InlineData("<color=#FF0000>a</color><color=#FF0000>b</color>", "[#FF0000FF]ab")]
    [InlineData("a &lt;b&gt; &amp; c & d", "a <b> & c & d")]
    // Malformed or unknown: shown as written.
    [InlineData("<color=#FF000>x</color>", "<color=#FF000>x</color>")]
    [InlineData("<color=#GGGGGG>x</color>", "<color=#GGGGGG>x</color>")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("stray</color> close", "stray</color> close")]
    [InlineData("<b>bold</b> <size=40>big</size>", "<b>bold</b> <size=40>big</size>")]
    [InlineData("<color=#FF0000 x", "<color=#FF0000 x")]
    [InlineData("<color=<color=#00FF00>g</color>", "<color=|[#00FF00FF]g")]
    [InlineData("<color=#FF0000>a</color></color>", "[#FF0000FF]a|</color>")]
    [InlineData("", "")]
    public void ParsesColourRunsAndShowsAnythingElseAsWritten(string markup, string expected) =>
        Assert.Equal(expected, Describe(Markup.Parse(markup)));

    // Names a player typed: escaped into markup, or set as plain text, they show exactly as typed.
    [Theory]
    [InlineData("<color=#FF0000>hacker</color>")]
    [InlineData("a&lt;b")]
    [InlineData("</color>")]
    [InlineData("&amp;&")]
    [InlineData("小明<3")]
    public void PlayerTextShowsExactlyAsTyped(string name)
    {
        // The green tag encloses the escaped name, so a typed "</color>" must not end the run
        // early. The last run therefore has to hold the whole name in green.
        var killer = $"Eaten by <color=#00FF00>{Markup.Escape(name)}</color>";
        var runs = Markup.Parse(killer);
        Assert.Equal("Eaten by " + name, Markup.ToVisibleText(killer));
        Assert.Equal(name, runs[^1].Text);
        Assert.Equal(new Color(0f, 1f, 0f), runs[^1].Color);

        var host = new HeadlessHost();
        var label = GameObject.CreateUi(host.World, "name").AddComponent<Text>();
        // Coloured markup goes in first, so a colour left over from the old content would show in
        // the single run below.
        label.Content = "<color=#FF0000>old</color>";
        label.SetPlainText(name);
        var run = Assert.Single(label.Runs);
        Assert.Equal(name, run.Text);
        Assert.Null(run.Color);
        Assert.Equal(name, label.VisibleText);
    }

    [Fact]
    public void SelfSizingContainerFitsItsTextAsItChanges()
    {
        var host = new HeadlessHost();
        var bubble = GameObject.CreateUi(host.World, "bubble");
        var fitter = bubble.AddComponent<ContentSizeFitter>();
        // The padding adds 5 + 5 across and 2 + 2 in height, which are the 10 and 4 in the sizes
        // expected below.
        fitter.Padding = new Padding(5f, 5f, 2f, 2f);
        var label = GameObject.CreateUi(host.World, "label", bubble.Transform).AddComponent<Text>();
        label.FontSize = 20f;
        label.Content = "<color=#FFFFFF>+12</color>";
        int version = label.Version;
        host.Step();
        // Three visible characters (the markup is not measured) at half an em each, plus padding.
        Assert.Equal(new Vector2(3 * 10f + 10f, 20f + 4f), ((RectTransform)bubble.Transform).Size);

        // Nine characters at 10 units each plus 10 of padding give a width of 100; the height
        // stays at 24.
        label.SetPlainText("level up!");
        Assert.True(label.Version > version);
        host.Step();
        Assert.Equal(new Vector2(9 * 10f + 10f, 24f), ((RectTransform)bubble.Transform).Size);

        // Swapping the measurer does not touch the label, so the fitter is called directly. It
        // must look the service up again to reach 100 + 10 by 33 + 4.
        host.World.Services.Set<ITextMeasurer>(new FixedMeasurer());
        fitter.Fit();
        Assert.Equal(new Vector2(110f, 37f), ((RectTransform)bubble.Transform).Size);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, string? font) => new(100f, 33f);
    }
}
