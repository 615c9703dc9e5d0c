namespace hole.platform.input;

/// <summary>A line of an input script that cannot be read; the message names the line.</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    /// <summary>1-based line number in the script.</summary>
    public int Line { get; } = line;
}
