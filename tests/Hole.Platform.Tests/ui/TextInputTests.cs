/*
 * Checks a single-line text field from focus to the end of an edit: typing, caret keys, limits,
 * composition and what the game may see of the keyboard. The constructor builds the same field for
 * each test, and its three events write into the harness journal beside the click of a second
 * button. A tap on the box gives the field focus, after which typed text and keys go through the
 * input writer and take effect in the next step. The field holds the value and the label shows it,
 * so tests read both where they can differ.
 */
using hole.platform.input;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

public class TextInputTests
{
    private readonly UiHarness _ui = new(800, 600);
    private readonly TextInput _field;
    private readonly Text _label;

    public TextInputTests()
    {
        var canvas = _ui.Canvas();
        var box = _ui.Element("pseudo", canvas, new UiRect(100f, 100f, 300f, 40f));
        box.GameObject.AddComponent<Image>();
        _label = _ui.Element("label", box, new UiRect(0f, 0f, 300f, 40f)).GameObject.AddComponent<Text>();
        // The label covers the whole box; with its raycast off, the press is taken by the box that
        // carries the field.
        _label.RaycastTarget = false;
        _field = box.GameObject.AddComponent<TextInput>();
        _field.TextComponent = _label;
        // Set before the events are subscribed, so the journal starts empty.
        _field.Text = "Player";
        _field.OnValueChanged += v => _ui.Journal.Add($"changed:{v}");
        _field.OnSubmit += v => _ui.Journal.Add($"submit:{v}");
        _field.OnEndEdit += v => _ui.Journal.Add($"end:{v}");
        _ui.Button("elsewhere", canvas, new UiRect(500f, 500f, 100f, 50f));
    }

    [Fact]
    public void PressEditsAndEnterConfirms()
    {
        _ui.Tap(150f, 120f);
        Assert.True(_field.IsFocused);
        Assert.Same(_field, _ui.Ui.FocusedTextInput);
        // Focus puts the caret at the end, so this leaves "Playe" and the typing makes "Player 2".
        // Two steps left put the caret before the space, where the underscore goes in.
        _ui.Key(Key.Backspace);
        _ui.Type("r 2");
        _ui.Key(Key.Left);
        _ui.Key(Key.Left);
        _ui.Type("_");
        _ui.Key(Key.Enter);
        Assert.False(_field.IsFocused);
        Assert.Null(_ui.Ui.FocusedTextInput);
        Assert.Equal("Player_ 2", _field.Text);
        Assert.Equal("Player_ 2", _label.VisibleText);
        // Each edit reports once, caret moves report nothing, and Enter submits before it ends the
        // edit.
        Assert.Equal(new[] { "changed:Playe", "changed:Player 2", "changed:Player_ 2", "submit:Player_ 2", "end:Player_ 2" }, _ui.Journal);
    }

    [Fact]
    public void EscapeRestoresAndAPressElsewhereKeepsTheText()
    {
        _ui.Tap(150f, 120f);
        _ui.Type("XYZ");
        // Escape goes back to the text from the start of the edit. It reports that as a change and
        // then as an end, without a submit.
        _ui.Key(Key.Escape);
        Assert.Equal("Player", _field.Text);
        Assert.False(_field.IsFocused);

        _ui.Tap(150f, 120f);
        _ui.Type("!");
        // The press outside ends the edit before the other button gets its click, so a click
        // handler already reads the final text.
        _ui.Tap(550f, 520f);
        Assert.False(_field.IsFocused);
        Assert.Equal("Player!", _field.Text);
        Assert.Equal(new[] { "changed:PlayerXYZ", "changed:Player", "end:Player", "changed:Player!", "end:Player!", "click:elsewhere" }, _ui.Journal);
    }

    [Fact]
    public void GameSeesNoKeysWhileTheFieldHasThem()
    {
        _ui.Tap(150f, 120f);
        // The key is held and never released, so it can show up for the game once the field lets
        // go.
        _ui.Writer.SetKey(Key.W, true);
        _ui.Writer.TypeText("w");
        _ui.Host.Step();
        Assert.False(_ui.Input.GetKey(Key.W));
        Assert.Equal(0f, _ui.Input.GetAxis(InputState.VERTICAL));
        _ui.Writer.SetKey(Key.Escape, true);
        _ui.Host.Step();
        // The Escape that closed the field does not reach the game (no pause menu behind it).
        Assert.False(_ui.Input.GetKeyDown(Key.Escape));
        // One step after the field closed, the held key counts again and drives the axis to 1.
        _ui.Host.Step();
        Assert.True(_ui.Input.GetKey(Key.W));
        Assert.Equal(1f, _ui.Input.GetAxis(InputState.VERTICAL));
    }

    [Fact]
    public void TypedTextStaysPlainOneLineAndWithinTheLimit()
    {
        _field.CharacterLimit = 10;
        _field.Text = "";
        _ui.Tap(150f, 120f);
        _ui.Type("<color=#FF0000>\r\n\tred");
        // The first ten characters fill the limit and the rest is dropped. The text looks like
        // markup but stays literal, because the field has turned rich text off on its label.
        Assert.Equal("<color=#FF", _field.Text);
        Assert.False(_label.RichText);
        Assert.Equal("<color=#FF", _label.VisibleText);
        _ui.Key(Key.Home);
        // A full field refuses new characters even at the start; it does not push out the last
        // ones.
        _ui.Type("x");
        Assert.Equal("<color=#FF", _field.Text);

        // Characters as the player sees them: an accented letter or an emoji is one.
        _field.Text = "e\u0301";
        _ui.Key(Key.End);
        _ui.Type("😀");
        // The emoji is two UTF-16 units and goes in one press; the letter with its combining
        // accent, also two units, goes in the next.
        _ui.Key(Key.Backspace);
        Assert.Equal("e\u0301", _field.Text);
        _ui.Key(Key.Backspace);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void FieldThatIsNotInteractableCannotBeEdited()
    {
        _field.Interactable = false;
        _ui.Tap(150f, 120f);
        _ui.Type("abc");
        Assert.False(_field.IsFocused);
        Assert.Equal("Player", _field.Text);

        _field.Interactable = true;
        _ui.Tap(150f, 120f);
        // Locking the field during an edit ends it, so text typed afterwards has nowhere to go.
        _field.Interactable = false;
        _ui.Type("abc");
        Assert.False(_field.IsFocused);
        Assert.Equal("Player", _field.Text);
    }

    [Fact]
    public void CompositionShowsAtTheCaretAndJoinsWhenTheEditEnds()
    {
        _ui.Tap(150f, 120f);
        _ui.Writer.SetComposition("xiao");
        _ui.Host.Step();
        // Text being composed shows in the label but is not part of the value until it is
        // committed.
        Assert.Equal("Playerxiao", _label.VisibleText);
        Assert.Equal("Player", _field.Text);
        _ui.Writer.SetComposition("");
        _ui.Writer.TypeText("小");
        _ui.Host.Step();
        Assert.Equal("Player小", _field.Text);
        _ui.Writer.SetComposition("ming");
        _ui.Host.Step();
        // Ending the edit in mid-composition commits what was shown, so the pending letters are
        // not lost.
        _ui.Tap(550f, 520f);
        Assert.Equal("Player小ming", _field.Text);
    }
}
