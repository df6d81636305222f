using System.Globalization;
using System.Text;

namespace Quillmoor.TextRules;

/// <summary>
/// Whether text shows as what it says: no control characters, no bidi overrides or isolates that reorder what
/// follows, no zero-width or other format characters, no separators that break a line, no lone surrogates.
/// </summary>
public static class PrintableText
{
    /// <summary>Most UTF-16 units one character may take, so a letter cannot carry a tower of combining marks.</summary>
    public const int MaxUnitsPerCharacter = 8;

    /// <summary>True when every code point of <paramref name="text"/> is one that prints.</summary>
    public static bool IsPrintable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            if (!Rune.TryGetRuneAt(text, i, out var rune) || !Prints(rune))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when <paramref name="text"/> prints and is not empty or white space only.</summary>
    public static bool IsPrintableAndNotBlank(string text) => !string.IsNullOrWhiteSpace(text) && IsPrintable(text);

    /// <summary>
    /// The characters a person sees (grapheme clusters: "é" written as e and a combining accent is one), or -1 when
    /// one of them takes more than <see cref="MaxUnitsPerCharacter"/> units.
    /// </summary>
    public static int CountCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        for (var i = 0; i < text.Length; count++)
        {
            var units = StringInfo.GetNextTextElementLength(text, i);
            if (units > MaxUnitsPerCharacter)
            {
                return -1;
            }

            i += units;
        }

        return count;
    }

    private static bool Prints(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        // Format covers the bidi embeddings, overrides and isolates, the zero-width space, joiners and marks, and the
        // byte order mark.
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => !IsBlankLetter(rune.Value),
    };

    // Hangul fillers are letters that draw nothing, the usual way to make a name that looks empty.
    private static bool IsBlankLetter(int codePoint) => codePoint is 0x115F or 0x1160 or 0x3164 or 0xFFA0;
}
