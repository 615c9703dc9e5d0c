using hole.platform.core;
using hole.platform.ui;

namespace hole.desktop.ui;

/// <summary>
/// A label's colour runs cut into lines at '\n': each line a list of (text, colour) pieces, a
/// null colour meaning the label's own. Kept per label and rebuilt only when its text changes,
/// with the line widths of the last font size it was measured at.
/// </summary>
public sealed class TextLines
{
    private int _measuredSize = -1;

    public TextLines(IReadOnlyList<TextRun> runs)
    {
        Source = runs;
        var line = new List<TextRun>();
        foreach (var run in runs)
        {
            var text = run.Text;
            int start = 0;
            while (true)
            {
                int nl = text.IndexOf('\n', start);
                var piece = nl < 0 ? text[start..] : text[start..nl];
                if (piece.EndsWith('\r')) piece = piece[..^1];
                if (piece.Length > 0) line.Add(new TextRun(piece, run.Color));
                if (nl < 0) break;
                Lines.Add(line);
                line = new List<TextRun>();
                start = nl + 1;
            }
        }
        Lines.Add(line);
        Widths = new float[Lines.Count];
    }

    public List<List<TextRun>> Lines { get; } = new();

    /// <summary>Each line's width at the size last given to <see cref="Measure"/> (its pixels).</summary>
    public float[] Widths { get; }

    /// <summary>The runs this was built from: a label keeps the same list until its text changes, so a colour tween costs no rebuild.</summary>
    public IReadOnlyList<TextRun> Source { get; }

    /// <summary>The face the widths were measured in.</summary>
    public string? Face { get; init; }

    public void Measure(int pixelSize, Func<string, float> width)
    {
        if (_measuredSize == pixelSize) return;
        for (int i = 0; i < Lines.Count; i++)
        {
            float w = 0f;
            foreach (var piece in Lines[i]) w += width(piece.Text);
            Widths[i] = w;
        }
        _measuredSize = pixelSize;
    }

    public static Color PieceColor(TextRun piece, Color own) => piece.Color ?? own;
}
