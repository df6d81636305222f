/*
 * Checks that log text is escaped to stay on one line: newline, return and tab become short
 * escapes, other unsafe characters four lowercase hex digits, and printable Unicode stays.
 */
using System.Text;

namespace Quillmoor.TextRules.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("a\nb", @"a\nb")]
    [InlineData("a\r\nb", @"a\r\nb")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("\u001b[2Kgone", @"\u001b[2Kgone")]
    [InlineData("nul\0", @"nul\u0000")]
    [InlineData("next\u0085line", @"next\u0085line")]
    [InlineData("line\u2028separator\u2029", @"line\u2028separator\u2029")]
    [InlineData("Ünïcödé ✓", "Ünïcödé ✓")]
    public void Escaping_leaves_no_character_that_breaks_or_rewrites_a_line(string text, string expected)
    {
        // The builder extension and the string method must agree.
        Assert.Equal(expected, new StringBuilder().AppendEscaped(text).ToString());
        Assert.Equal(expected, LogText.Escape(text));
    }
}
