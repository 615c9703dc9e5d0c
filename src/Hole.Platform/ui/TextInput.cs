using System.Globalization;
using System.Text;
using hole.platform.input;

namespace hole.platform.ui;

/// <summary>
/// A one-line text field. A press on it focuses it; while focused it takes the typed text and
/// Backspace, Delete, Left, Right, Home and End (the game sees no keys meanwhile). Enter
/// confirms (<see cref="OnSubmit"/>, then <see cref="OnEndEdit"/>), Escape restores the text it
/// had when focused, and a press elsewhere ends the edit keeping the text. The text is always
/// plain: it is shown character for character, control characters are dropped, and the caret
/// moves by whole characters as the player sees them (an accented letter or an emoji is one).
/// While an IME composes, its text shows at the caret; it joins the text when the edit is
/// confirmed or ends.
/// </summary>
public sealed class TextInput : Selectable
{
    private string _text = "";
    private int _characterLimit;

    [NonSerialized] private int _caret;
    [NonSerialized] private bool _focused;
    [NonSerialized] private string _original = "";
    [NonSerialized] private string _composition = "";

    /// <summary>Where the text is shown (optional); it is set with <see cref="Text.SetPlainText"/>.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while there is neither text nor composition (optional).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Raised whenever the text changes, with the new text.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised when Enter confirms the edit, with the text.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Raised whenever an edit ends: confirmed, cancelled (with the restored text) or left by a press elsewhere.</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set
        {
            if (SetTextWithoutNotify(value)) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
        }
    }

    /// <summary>At most this many characters (as the player sees them); 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    public bool IsFocused => _focused;

    /// <summary>The caret as an index into <see cref="Text"/>, always between two whole characters.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = SnapToBoundary(_text, Math.Clamp(value, 0, _text.Length));
            RefreshDisplay();
        }
    }

    /// <summary>The IME text being composed, empty when none.</summary>
    public string CompositionText => _composition;

    /// <summary>What the field shows: the text with the composition at the caret.</summary>
    public string DisplayText => _composition.Length == 0 ? _text : _text.Insert(_caret, _composition);

    /// <summary>The caret as an index into <see cref="DisplayText"/> (after the composition).</summary>
    public int DisplayCaret => _caret + _composition.Length;

    /// <summary>Sets the text (filtered and cut to the limit) without raising <see cref="OnValueChanged"/>; true if it changed.</summary>
    public bool SetTextWithoutNotify(string? value)
    {
        var clean = Limit(Sanitize(value ?? ""), _characterLimit);
        bool changed = clean != _text;
        _text = clean;
        _caret = SnapToBoundary(_text, Math.Clamp(_focused ? _caret : _text.Length, 0, _text.Length));
        RefreshDisplay();
        return changed;
    }

    /// <summary>Starts editing, with the caret at the end. Does nothing unless interactable.</summary>
    public void Focus()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _original = _text;
        _caret = _text.Length;
        _composition = "";
        World.Services.Get<UiInput>()?.SetFocus(this);
        RefreshDisplay();
    }

    /// <summary>Ends the edit keeping the text (and any composition).</summary>
    public void EndEdit()
    {
        if (!_focused) return;
        bool changed = CommitComposition();
        Unfocus();
        if (changed) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
        UiEvents.Raise(OnEndEdit, _text, this, nameof(OnEndEdit));
    }

    /// <summary>Ends the edit and puts back the text the field had when it was focused.</summary>
    public void Cancel()
    {
        if (!_focused) return;
        _composition = "";
        bool changed = _text != _original;
        _text = _original;
        Unfocus();
        if (changed) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
        UiEvents.Raise(OnEndEdit, _text, this, nameof(OnEndEdit));
    }

    /// <summary>Confirms the edit as Enter does.</summary>
    public void Submit()
    {
        if (!_focused) return;
        bool changed = CommitComposition();
        Unfocus();
        if (changed) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
        UiEvents.Raise(OnSubmit, _text, this, nameof(OnSubmit));
        UiEvents.Raise(OnEndEdit, _text, this, nameof(OnEndEdit));
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Focus();
    }

    /// <summary>Applies this frame's keyboard to the field; the interface input pass calls it while the field is focused.</summary>
    internal void ProcessKeys(InputState input)
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }
        _composition = Sanitize(input.CompositionText);
        if (input.WasPressedRaw(Key.Escape))
        {
            Cancel();
            return;
        }

        string before = _text;
        if (input.TypedText.Length > 0) Insert(input.TypedText);
        // While composing, editing keys belong to the IME.
        if (_composition.Length == 0) ApplyEditingKeys(input);
        bool changed = _text != before;

        if (input.WasPressedRaw(Key.Enter) || input.WasPressedRaw(Key.KeypadEnter))
        {
            if (changed) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
            Submit();
            return;
        }
        RefreshDisplay();
        if (changed) UiEvents.Raise(OnValueChanged, _text, this, nameof(OnValueChanged));
    }

    protected override void OnEnable() => RefreshDisplay();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_focused) return;
        _composition = "";
        Unfocus();
    }

    private void ApplyEditingKeys(InputState input)
    {
        for (int n = input.PressCountRaw(Key.Backspace); n > 0 && _caret > 0; n--)
        {
            int start = PreviousBoundary(_text, _caret);
            _text = _text.Remove(start, _caret - start);
            _caret = start;
        }
        for (int n = input.PressCountRaw(Key.Delete); n > 0 && _caret < _text.Length; n--)
            _text = _text.Remove(_caret, StringInfo.GetNextTextElementLength(_text, _caret));
        for (int n = input.PressCountRaw(Key.Left); n > 0; n--) _caret = PreviousBoundary(_text, _caret);
        for (int n = input.PressCountRaw(Key.Right); n > 0 && _caret < _text.Length; n--)
            _caret += StringInfo.GetNextTextElementLength(_text, _caret);
        if (input.WasPressedRaw(Key.Home)) _caret = 0;
        if (input.WasPressedRaw(Key.End)) _caret = _text.Length;
    }

    private bool CommitComposition()
    {
        if (_composition.Length == 0) return false;
        string before = _text;
        Insert(_composition);
        _composition = "";
        return _text != before;
    }

    // Inserts whole characters at the caret until the limit is reached.
    private void Insert(string typed)
    {
        var clean = Sanitize(typed);
        if (clean.Length == 0) return;
        if (_characterLimit == 0)
        {
            _text = _text.Insert(_caret, clean);
            _caret += clean.Length;
            return;
        }
        var elements = StringInfo.GetTextElementEnumerator(clean);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var candidate = _text.Insert(_caret, element);
            if (new StringInfo(candidate).LengthInTextElements > _characterLimit) break;
            _text = candidate;
            _caret += element.Length;
        }
    }

    private void Unfocus()
    {
        _focused = false;
        _caret = SnapToBoundary(_text, Math.Clamp(_caret, 0, _text.Length));
        if (IsAlive) World.Services.Get<UiInput>()?.ClearFocus(this);
        RefreshDisplay();
    }

    private void RefreshDisplay()
    {
        if (!IsAlive) return;
        string shown = DisplayText;
        if (TextComponent is { IsAlive: true } label && (label.RichText || label.Content != shown)) label.SetPlainText(shown);
        if (Placeholder is { IsAlive: true } placeholder) placeholder.Enabled = shown.Length == 0;
    }

    private static string Sanitize(string s)
    {
        int i = 0;
        while (i < s.Length && !IsDropped(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
            if (!IsDropped(c)) sb.Append(c);
        return sb.ToString();
    }

    // Control characters, and line or paragraph separators that would break the one line.
    private static bool IsDropped(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';

    private static string Limit(string s, int limit)
    {
        if (limit == 0) return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements <= limit ? s : info.SubstringByTextElements(0, limit);
    }

    private static int PreviousBoundary(string s, int index)
    {
        int position = 0;
        while (position < s.Length)
        {
            int next = position + StringInfo.GetNextTextElementLength(s, position);
            if (next >= index) return position;
            position = next;
        }
        return position;
    }

    private static int SnapToBoundary(string s, int index)
    {
        if (index <= 0 || index >= s.Length) return index;
        int previous = PreviousBoundary(s, index);
        int next = previous + StringInfo.GetNextTextElementLength(s, previous);
        return next == index ? index : previous;
    }
}
