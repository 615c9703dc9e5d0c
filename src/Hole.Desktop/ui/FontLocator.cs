using System.Diagnostics;

namespace hole.desktop.ui;

/// <summary>
/// Finds the game's fonts through fontconfig. fc-match always answers with some file, even one
/// without a single Chinese glyph, so the CJK choice is checked against the fonts fontconfig says
/// cover Chinese. Files FontStashSharp reads directly (.ttf, .otf) are preferred to collections
/// (.ttc, .otc), which have to be unpacked first.
/// </summary>
public sealed class FontLocator
{
    public const string LATIN_PATTERN = "sans-serif:weight=bold";
    public const string CJK_PATTERN = "sans-serif:lang=zh-cn";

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

    /// <summary>The best-ranked font fontconfig knows to cover simplified Chinese, single-font files first; null when there is none.</summary>
    public string? FindCjk()
    {
        var covering = Lines(_run("fc-list", ["-f", "%{file}\n", ":lang=zh-cn"])).ToHashSet(StringComparer.Ordinal);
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
