using System.Diagnostics;

namespace hole.desktop.ui;

/// <summary>
/// Finds the game's fonts through fontconfig. fc-match always answers with some file, even one
/// without a single Chinese glyph, so the CJK choice is checked against the fonts that hold a
/// handful of common Chinese characters (by charset: fontconfig files Droid Sans Fallback under
/// Japanese and traditional Chinese only, though it draws simplified names well). Collections
/// (.ttc, .otc) are fine: the chosen face is unpacked before FontStashSharp sees it.
/// </summary>
public sealed class FontLocator
{
    public const string LATIN_PATTERN = "sans-serif:weight=bold";
    public const string CJK_PATTERN = "sans-serif:weight=bold:lang=zh-cn";

    private const string FACE_FORMAT = "%{file}|%{index}\n";

    /// <summary>一 中 小 明 文 的: a font with all of these draws the game's Chinese texts.</summary>
    public const string CJK_COVERAGE = ":charset=4e00 4e2d 5c0f 660e 6587 7684";

    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(5);

    private readonly Func<string, IReadOnlyList<string>, string?> _run;
    private readonly Func<string, bool> _fileExists;

    /// <param name="run">Runs a program with arguments and returns its standard output, or null when it cannot run.</param>
    public FontLocator(Func<string, IReadOnlyList<string>, string?>? run = null, Func<string, bool>? fileExists = null)
    {
        _run = run ?? RunProcess;
        _fileExists = fileExists ?? File.Exists;
    }

    public string? FindLatin()
    {
        var output = _run("fc-match", ["-f", "%{file}\n", LATIN_PATTERN]);
        return FirstLine(output) is { } file && _fileExists(file) ? file : null;
    }

    /// <summary>The best-ranked font that holds common Chinese characters; null when there is none.</summary>
    public string? FindCjk() => FindCjkFace()?.Path;

    public (string Path, int Face)? FindCjkFace() => FindCjkFaces() is [var first, ..] ? first : null;

    /// <summary>
    /// Every font that holds common Chinese characters, best first by fontconfig's ranking for bold
    /// simplified Chinese, with the face it means inside a collection (the simplified-Chinese one of a
    /// pan-CJK file). The caller takes the first that loads.
    /// </summary>
    public IReadOnlyList<(string Path, int Face)> FindCjkFaces()
    {
        var covering = Faces(_run("fc-list", ["-f", FACE_FORMAT, CJK_COVERAGE])).ToList();
        if (covering.Count == 0) return [];
        var ranked = Faces(_run("fc-match", ["-s", "-f", FACE_FORMAT, CJK_PATTERN])).Where(covering.Contains).Distinct().ToList();
        // Fonts that cover Chinese but that the sorted match left out still beat having none.
        ranked.AddRange(covering.OrderBy(f => f.Path, StringComparer.Ordinal).ThenBy(f => f.Face).Where(f => !ranked.Contains(f)).Distinct());
        return ranked.Where(f => _fileExists(f.Path)).ToList();
    }

    private static string? FirstLine(string? output) => Lines(output).FirstOrDefault();

    // "file|index" lines; a line without the index (or with a bad one) is face 0.
    private static IEnumerable<(string Path, int Face)> Faces(string? output)
    {
        foreach (var line in Lines(output))
        {
            int bar = line.LastIndexOf('|');
            if (bar > 0 && int.TryParse(line.AsSpan(bar + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int face))
                yield return (line[..bar], face);
            else
                yield return (line, 0);
        }
    }

    private static IEnumerable<string> Lines(string? output) =>
        (output ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string? RunProcess(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(_timeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
