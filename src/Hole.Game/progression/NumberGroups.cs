using System.Globalization;
using System.Text;
using hole.platform.localization;

namespace hole.progression;

/// <summary>
/// Whole numbers with their thousands grouped ("12,500"), using the separator the current
/// language's phrase table gives under <see cref="SEPARATOR_KEY"/>, else a comma. The game runs
/// with invariant globalization, so the phrase table is where a language says how it writes numbers.
/// </summary>
public static class NumberGroups
{
    public const string SEPARATOR_KEY = "TXT_NUMBER_GROUP_SEPARATOR";
    public const string DEFAULT_SEPARATOR = ",";

    public static string Format(int value, LocalizationPackage? package) => Format(value, SeparatorOf(package));

    public static string Format(int value, string separator)
    {
        string digits = Math.Abs((long)value).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + digits.Length / 3 * separator.Length + 1);
        if (value < 0) text.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) text.Append(separator);
            text.Append(digits[i]);
        }
        return text.ToString();
    }

    public static string SeparatorOf(LocalizationPackage? package) =>
        package is not null && package.TryGetTranslation(SEPARATOR_KEY, out var translation) ? translation.Text : DEFAULT_SEPARATOR;
}
