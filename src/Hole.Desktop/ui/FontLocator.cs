using System.Diagnostics;

namespace hole.desktop.ui;

/// <summary>
/// Finds the game's fonts through fontconfig. fc-match always answers with some file, even one
/// without a single Chinese glyph, so the CJK choice is checked against the fonts that hold a
/// handful of common Chinese characters (by charset: fontconfig files Droid Sans Fallback under
/// Japanese and traditional Chinese only, though it draws simplified names well). Files FontStashSharp reads directly (.ttf, .otf) are preferred to collections
/// (.ttc, .otc), which have to be unpacked first.
/// </summary>
public sealed class FontLocator
{
    public const string LATIN_PATTERN = "sans-serif:weight=bold";
    public const string CJK_PATTERN = "sans-serif:lang=zh-cn";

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

    /// <summary>The best-ranked font that holds common Chinese characters, single-font files first; null when there is none.</summary>
    public string? FindCjk()
    {
        var covering = Lines(_run("fc-list", ["-f", "%{file}\n", CJK_COVERAGE])).ToHashSet(StringComparer.Ordinal);
        if (covering.Count == 0) return null;
        var ranked = Lines(_run("fc-match", ["-s", "-f", "%{file}\n", CJK_PATTERN])).Where(covering.Contains).ToList();
        // Fonts that cover Chinese but that the sorted match left out still beat having none.
        ranked.AddRange(covering.Order(StringComparer.Ordinal).Where(f => !ranked.Contains(f)));
        ranked = ranked.Where(_fileExists).ToList();
        return ranked.FirstOrDefault(f => !IsCollection(f)) ?? ranked.FirstOrDefault();
    }

    public static bool IsCollection(string path) =>
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    private static string? FirstLine(string? output) => Lines(output).FirstOrDefault();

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
