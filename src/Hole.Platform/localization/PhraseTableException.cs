namespace hole.platform.localization;

/// <summary>
/// A phrase file that cannot be used. The message names the file and the field, because this is
/// authored data and whoever reads it at start-up has to find the broken line.
/// </summary>
public sealed class PhraseTableException : FormatException
{
    public PhraseTableException(string sourceName, string? field, string problem, Exception? innerException = null)
        : base(BuildMessage(sourceName, field, problem), innerException)
    {
        SourceName = sourceName;
        Field = field;
    }

    /// <summary>The file path or other name the text was loaded under.</summary>
    public string SourceName { get; }

    /// <summary>Path of the offending field, such as "phrases.TXT_GAME_GO.text"; null when the text is not JSON at all.</summary>
    public string? Field { get; }

    private static string BuildMessage(string sourceName, string? field, string problem) =>
        field is null
            ? $"Phrase file '{sourceName}': {problem}"
            : $"Phrase file '{sourceName}', field '{field}': {problem}";
}
