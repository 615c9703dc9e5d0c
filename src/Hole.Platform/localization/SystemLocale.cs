namespace hole.platform.localization;

/// <summary>
/// The user's locale as the POSIX environment states it. The game runs with invariant
/// globalization, so CultureInfo only ever reports the invariant culture and cannot be asked.
/// </summary>
public static class SystemLocale
{
    // Order of precedence for message texts: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    private static readonly string[] _variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <param name="environment">Reads one environment variable; null when it is not set.</param>
    /// <returns>The first non-empty of LC_ALL, LC_MESSAGES and LANG, such as "zh_CN.UTF-8"; null when none is set.</returns>
    public static string? Read(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var variable in _variables)
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value.Trim();
            }
        }
        return null;
    }

    public static string? Read() => Read(Environment.GetEnvironmentVariable);
}
