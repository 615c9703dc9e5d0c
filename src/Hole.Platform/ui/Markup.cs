/*
 * Turns label markup into coloured text runs, and plain text into markup that reads back
 * unchanged. Parse works in three passes: Tokenize cuts the string into literals and well-formed
 * tags, Match marks the tags that pair up, and a last walk keeps a stack of open colours while
 * gathering characters, which Flush turns into runs. A tag that fails either of the first two
 * passes ends up as visible text, so bad markup does not throw. No state is kept between calls;
 * the colour table is only read.
 */
using System.Collections.Frozen;
using System.Text;
using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The rich-text markup of labels: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour name)
/// up to the matching <c>&lt;/color&gt;</c>, nestable, and the escapes <c>&amp;lt;</c>,
/// <c>&amp;gt;</c> and <c>&amp;amp;</c>. Anything else, including a tag that is unknown, malformed
/// or left unclosed, is shown as it is written.
/// </summary>
public static class Markup
{
    /// <summary>
    /// Counts the whole opening tag, brackets included: 7 characters of prefix and 1 for '&gt;'
    /// leave at most 32 for the value, quotes among them.
    /// </summary>
    private const int MAX_TAG_LENGTH = 40;
    private const string OPEN_PREFIX = "<color=";
    private const string CLOSE_TAG = "</color>";

    /// <summary>
    /// The frozen copy needs a comparer that can look up spans, as TryParseColor does;
    /// StringComparer.OrdinalIgnoreCase can, and it also makes names match in any case.
    /// </summary>
    private static readonly FrozenDictionary<string, Color> _namedColors = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private enum Kind { Literal, Open, Close }

    /// <summary>
    /// Start and Length index the source markup and, for a tag, span its brackets too, so an
    /// unpaired tag can be copied out verbatim. Color has meaning only for Open.
    /// </summary>
    private record struct Token(Kind Kind, int Start, int Length, Color Color, bool Matched);

    /// <summary>The visible text of <paramref name="markup"/> split into colour runs (adjacent runs of one colour are merged).</summary>
    public static IReadOnlyList<TextRun> Parse(string markup)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(markup)) return runs;
        var tokens = Tokenize(markup);
        Match(tokens);

        var colors = new Stack<Color>();
        var current = new StringBuilder();
        foreach (var token in tokens)
        {
            if (token.Matched)
            {
                // Flushing comes before the stack changes, because the text gathered so far
                // belongs to the colour in force before this tag. Pop cannot hit an empty stack:
                // Match marks a close only together with an earlier open.
                Flush(runs, current, colors);
                if (token.Kind == Kind.Open) colors.Push(token.Color);
                else colors.Pop();
            }
            else if (token.Kind == Kind.Literal) AppendUnescaped(current, markup.AsSpan(token.Start, token.Length));
            else current.Append(markup, token.Start, token.Length);
        }
        Flush(runs, current, colors);
        return runs;
    }

    /// <summary>The characters <see cref="Parse"/> would show, without colours.</summary>
    public static string ToVisibleText(string markup)
    {
        var runs = Parse(markup);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Makes <paramref name="plain"/> (a player's name, say) safe to put inside markup: parsing the
    /// result shows exactly the original characters, whatever tags they look like.
    /// </summary>
    public static string Escape(string plain)
    {
        // Escaping '<' and '&' is enough, since a tag cannot begin without the one nor an escape
        // without the other; '>' may stay. Null comes back as an empty string.
        if (string.IsNullOrEmpty(plain) || plain.AsSpan().IndexOfAny('<', '&') < 0) return plain ?? "";
        var sb = new StringBuilder(plain.Length + 8);
        foreach (char c in plain)
        {
            if (c == '<') sb.Append("&lt;");
            else if (c == '&') sb.Append("&amp;");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The tokens cover the string in order without gaps. A '&lt;' that starts no tag does not move
    /// literalStart, so it stays inside the surrounding literal.
    /// </summary>
    private static List<Token> Tokenize(string s)
    {
        var tokens = new List<Token>();
        int literalStart = 0;
        int i = 0;
        while (i < s.Length)
        {
            int lt = s.IndexOf('<', i);
            if (lt < 0) break;
            if (TryReadTag(s, lt, out var tag))
            {
                if (lt > literalStart) tokens.Add(new Token(Kind.Literal, literalStart, lt - literalStart, default, false));
                tokens.Add(tag);
                i = lt + tag.Length;
                literalStart = i;
            }
            else i = lt + 1;
        }
        if (s.Length > literalStart) tokens.Add(new Token(Kind.Literal, literalStart, s.Length - literalStart, default, false));
        return tokens;
    }

    private static bool TryReadTag(string s, int at, out Token tag)
    {
        tag = default;
        var rest = s.AsSpan(at);
        if (rest.StartsWith(CLOSE_TAG, StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(Kind.Close, at, CLOSE_TAG.Length, default, false);
            return true;
        }
        if (!rest.StartsWith(OPEN_PREFIX, StringComparison.OrdinalIgnoreCase)) return false;
        var afterPrefix = rest[OPEN_PREFIX.Length..];
        // Stopping at '<' as well rejects a tag interrupted by another: in "<color=<color=red>"
        // the first seven characters become literal and the scan then finds the inner tag.
        int end = afterPrefix.IndexOfAny('>', '<');
        if (end < 0 || afterPrefix[end] != '>' || OPEN_PREFIX.Length + end + 1 > MAX_TAG_LENGTH) return false;
        var value = afterPrefix[..end];
        // The length check keeps a lone quote, which is both first and last character, from being
        // sliced with an end before its start.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!TryParseColor(value, out var color)) return false;
        tag = new Token(Kind.Open, at, OPEN_PREFIX.Length + end + 1, color, false);
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return _namedColors.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    // Pairs each close with the nearest open before it; whatever is left unpaired stays literal.
    private static void Match(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Open) open.Push(i);
            else if (t.Kind == Kind.Close && open.Count > 0)
            {
                // In "<color=red>a<color=blue>b</color>" the close takes the blue tag, so the red
                // one stays unmatched and is shown as text.
                int o = open.Pop();
                tokens[o] = tokens[o] with { Matched = true };
                tokens[i] = t with { Matched = true };
            }
        }
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Stack<Color> colors)
    {
        if (current.Length == 0) return;
        Color? color = colors.Count > 0 ? colors.Peek() : null;
        string text = current.ToString();
        current.Clear();
        // An empty pair adds no run, so "a<color=red></color>b" gives the single run "ab". A null
        // colour means no tag encloses the text, and equals only another null.
        if (runs.Count > 0 && runs[^1].Color == color) runs[^1] = new TextRun(runs[^1].Text + text, color);
        else runs.Add(new TextRun(text, color));
    }

    /// <summary>
    /// Goes through the text once and does not rescan its output, so "&amp;amp;lt;" yields
    /// "&amp;lt;" rather than '&lt;'. Escapes match in lower case only; any other '&amp;' is kept
    /// as written.
    /// </summary>
    private static void AppendUnescaped(StringBuilder sb, ReadOnlySpan<char> text)
    {
        int i = 0;
        while (i < text.Length)
        {
            int amp = text[i..].IndexOf('&');
            if (amp < 0)
            {
                sb.Append(text[i..]);
                return;
            }
            sb.Append(text.Slice(i, amp));
            i += amp;
            var rest = text[i..];
            if (rest.StartsWith("&lt;")) { sb.Append('<'); i += 4; }
            else if (rest.StartsWith("&gt;")) { sb.Append('>'); i += 4; }
            else if (rest.StartsWith("&amp;")) { sb.Append('&'); i += 5; }
            else { sb.Append('&'); i++; }
        }
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xFFA500 gives 1, about 0.647 and 0.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
