using System.Numerics;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// A label. With <see cref="RichText"/> on, <see cref="Content"/> is markup (see <see cref="Markup"/>);
/// off, it is shown character for character. Text that came from a player goes through
/// <see cref="SetPlainText(string)"/> (or <see cref="Markup.Escape"/> when it is embedded in markup) so a
/// name that looks like a tag shows as typed.
/// </summary>
public sealed class Text : Graphic
{
    public const float DEFAULT_FONT_SIZE = 14f;

    /// <summary>Room made up front for plain text given as characters: a one-line label with a long name fits.</summary>
    public const int PLAIN_CAPACITY = 64;

    private string _content = "";
    // Plain text given as characters lives here, and _content is made from it only when asked for.
    private char[]? _plain;
    private int _plainLength;
    private bool _contentStale;
    private float _fontSize = DEFAULT_FONT_SIZE;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private string? _font;
    private string? _face;

    [NonSerialized] private IReadOnlyList<TextRun>? _runs;
    [NonSerialized] private string? _visible;
    [NonSerialized] private int _measuredVersion = -1;
    [NonSerialized] private ITextMeasurer? _measuredBy;
    [NonSerialized] private Vector2 _measured;

    /// <summary>The text as written: markup when <see cref="RichText"/> is on.</summary>
    public string Content
    {
        get
        {
            if (_contentStale)
            {
                _content = new string(_plain!, 0, _plainLength);
                _contentStale = false;
            }
            return _content;
        }
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            _content = value;
            _contentStale = false;
            Reparse();
        }
    }

    // The text as written, without making a string of characters given through SetPlainText.
    private ReadOnlySpan<char> Chars => _contentStale ? _plain.AsSpan(0, _plainLength) : _content.AsSpan();

    public float FontSize
    {
        get => _fontSize;
        set
        {
            value = value > 0f && float.IsFinite(value) ? value : DEFAULT_FONT_SIZE;
            if (_fontSize == value) return;
            _fontSize = value;
            MarkChanged();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            MarkChanged();
        }
    }

    /// <summary>Whether <see cref="Content"/> is parsed as markup. <see cref="SetPlainText(string)"/> turns it off, <see cref="SetMarkup"/> on.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            Reparse();
        }
    }

    /// <summary>How the letters are set off (one of <see cref="FontStyles"/>); null for <see cref="FontStyles.SHADOWED"/>.</summary>
    public string? Font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// The typeface (one of <see cref="FontFaces"/>); null for the backend's default Latin face with
    /// its CJK fallback. Independent of <see cref="Font"/>, which says how the letters are set off.
    /// </summary>
    public string? Face
    {
        get => _face;
        set
        {
            if (_face == value) return;
            _face = value;
            MarkChanged();
        }
    }

    /// <summary>Shows <paramref name="text"/> exactly as given, never as markup (names and other player input).</summary>
    public void SetPlainText(string text)
    {
        text ??= "";
        if (!_richText && Chars.SequenceEqual(text)) return;
        _richText = false;
        _content = text;
        _contentStale = false;
        Reparse();
    }

    /// <summary>
    /// <see cref="SetPlainText(string)"/> for text that changes often (a score row): the characters
    /// are copied into a buffer this label keeps, and <see cref="Content"/> and <see cref="Runs"/>
    /// are made from them only when read.
    /// </summary>
    public void SetPlainText(ReadOnlySpan<char> text)
    {
        if (!_richText && Chars.SequenceEqual(text)) return;
        if (_plain is null || _plain.Length < text.Length)
            _plain = new char[Math.Max(text.Length, _plain is null ? PLAIN_CAPACITY : _plain.Length * 2)];
        text.CopyTo(_plain);
        _plainLength = text.Length;
        _richText = false;
        _contentStale = true;
        Reparse();
    }

    public void SetMarkup(string markup)
    {
        _richText = true;
        _content = markup ?? "";
        _contentStale = false;
        Reparse();
    }

    /// <summary>What is drawn, in colour runs; a run without a colour uses <see cref="Graphic.Color"/>.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= _richText ? Markup.Parse(Content) : PlainRuns(Content);

    /// <summary>
    /// The colour to draw <paramref name="run"/> with: its markup colour, or the text's colour, with
    /// the alpha of the text's colour and of the canvas groups above multiplied in, so fading the
    /// label fades its coloured words too.
    /// </summary>
    public Color GetRunColor(TextRun run)
    {
        var color = Color;
        if (run.Color is not { } own) return EffectiveColor;
        return own.WithAlpha(own.A * color.A * CanvasGroup.Evaluate(Transform).Alpha);
    }

    /// <summary>The characters drawn, without markup.</summary>
    public string VisibleText
    {
        get
        {
            if (_visible is not null) return _visible;
            var runs = Runs;
            _visible = runs.Count switch
            {
                0 => "",
                1 => runs[0].Text,
                _ => string.Concat(runs.Select(r => r.Text)),
            };
            return _visible;
        }
    }

    /// <summary>
    /// The size the visible text needs, by the world's <see cref="ITextMeasurer"/> (or the headless
    /// estimate); measured again only when the text, its face or the measurer changed.
    /// </summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = World.Services.Get<ITextMeasurer>() ?? HeadlessTextMeasurer.Instance;
            if (_measuredVersion != Version || !ReferenceEquals(measurer, _measuredBy))
            {
                _measured = measurer.Measure(VisibleText, _fontSize, _face);
                _measuredVersion = Version;
                _measuredBy = measurer;
            }
            return _measured;
        }
    }

    private void Reparse()
    {
        _runs = null;
        _visible = null;
        MarkChanged();
    }

    private static IReadOnlyList<TextRun> PlainRuns(string text) =>
        text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(text, null) };
}
