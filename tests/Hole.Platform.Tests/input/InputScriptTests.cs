/*
 * Checks the text format that replays input at given times. Parse turns lines into events sorted
 * by time, Feed passes those that are due to the input writer and returns how many it passed, and
 * BeginFrame then makes them visible to the reading side. The failing cases check that an error
 * carries the number of the line at fault.
 */
using System.Numerics;
using hole.platform.input;
using Xunit;

namespace hole.tests.input;

public class InputScriptTests
{
    [Fact]
    public void EventsAreFedWhenTheirTimeComesInTimeOrderAndAPressIsOneTap()
    {
        // The lines are out of order on purpose, with a comment line and both "start" and "Start",
        // so sorting, skipping and case-blind names are covered together.
        var script = InputScript.Parse("""
            # pause, then leave
            2 key Escape press
            1 pad start down
            1 pointer 10 20 down
            1.5 pad Start up
            """);
        var input = new InputState();
        Assert.Equal(0, script.Feed(input.Writer, 0.5));
        // Both events at time 1 are due, since an event whose time equals the given time is fed
        // too.
        Assert.Equal(2, script.Feed(input.Writer, 1.0));
        input.BeginFrame();
        Assert.True(input.GetPadButtonDown(PadButton.Start) && input.GetPadButton(PadButton.Start));
        Assert.True(input.PointerPressed && input.PointerHeld);
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);
        script.Feed(input.Writer, 1.99);
        input.BeginFrame();
        Assert.True(input.GetPadButtonUp(PadButton.Start));
        Assert.False(script.IsFinished);
        script.Feed(input.Writer, 2.0);
        input.BeginFrame();
        // Down and up between two frames: the frame sees the press and the release, nothing held.
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape) && !input.GetKey(Key.Escape));
        Assert.True(script.IsFinished);
        Assert.True(script.DrivesPointer);
    }

    [Fact]
    public void EqualTimesKeepTheirWrittenOrder()
    {
        var script = InputScript.Parse("1 key Down press\n1 key Up press\n0.5 key Enter press\n");
        Assert.Equal([Key.Enter, Key.Down, Key.Up], script.Events.Select(e => e.Key));
        // The sort has to be stable: the 0.5 event moves to the front, the two at time 1 stay as
        // written, and each event keeps its source line.
        Assert.Equal([3, 1, 2], script.Events.Select(e => e.Line));
    }

    /// <summary>
    /// Blank lines count, so the third case reports 3. NaN reads as a number but cannot be placed
    /// in time order, and the key "7" is refused because only names are accepted. Actions belong to
    /// their device: a key cannot move and a pointer cannot press.
    /// </summary>
    [Theory]
    [InlineData("1 key", 1)]
    [InlineData("\n\nx key Enter press", 3)]
    [InlineData("NaN key Enter press", 1)]
    [InlineData("1 key None press", 1)]
    [InlineData("1 key 7 press", 1)]
    [InlineData("1 key Enter move", 1)]
    [InlineData("1 pointer 1 2 press", 1)]
    [InlineData("1 pointer -1 2 down", 1)]
    [InlineData("1 pad Enter press", 1)]
    [InlineData("1 key Enter press extra", 1)]
    public void AMalformedLineNamesItsNumber(string text, int line)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"line {line}: ", e.Message);
    }
}
