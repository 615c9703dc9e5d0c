/*
 * Splits text at its own newlines and fills each paragraph separately, gathering narrow characters
 * into a word that is placed when a space, a wide character or the paragraph's end arrives. The
 * local FlushWord shares the line width and pending word with the loop, so both must keep them in
 * step. Spaces are not copied; one is written only when a word joins a line already begun.
 */
using System.Text;

namespace hole.services;

/// <summary>
/// Breaks a phrase into lines for labels that do not wrap by themselves: greedily by words, at a
/// column budget where a CJK character counts two columns and may end a line anywhere.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, int columns)
    {
        if (columns <= 0 || string.IsNullOrEmpty(text)) return text;
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            int width = 0;
            var word = new StringBuilder();
            int wordWidth = 0;
            void FlushWord()
            {
                if (word.Length == 0) return;
                // The 1 is the joining space: at 10 columns "hello word" fits exactly (5 + 1 + 4),
                // while "hello world" needs 11 and breaks. A word wider than the budget stays
                // whole.
                if (width > 0 && width + 1 + wordWidth > columns)
                {
                    result.Append('\n');
                    width = 0;
                }
                else if (width > 0)
                {
                    result.Append(' ');
                    width++;
                }
                result.Append(word);
                width += wordWidth;
                word.Clear();
                wordWidth = 0;
            }
            foreach (char c in paragraph)
            {
                if (c == ' ')
                {
                    FlushWord();
                    continue;
                }
                if (IsWide(c))
                {
                    FlushWord();
                    // Without the width check, a budget of 1 would put a line break before the
                    // first wide character.
                    if (width + 2 > columns && width > 0)
                    {
                        result.Append('\n');
                        width = 0;
                    }
                    result.Append(c);
                    width += 2;
                    continue;
                }
                word.Append(c);
                wordWidth++;
            }
            FlushWord();
        }
        return result.ToString();
    }

    private static bool IsWide(char c) => c >= '\u2E80' && c <= '\uFFEF';
}
