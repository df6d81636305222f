/*
 * Checks which names and device ids count as printable and how name length is measured. Check
 * returns null for a good name and otherwise one message for every cause, so the refusal cases
 * differ only in their input. It trims before judging, while Allows takes the text as it stands.
 */
namespace Quillmoor.TextRules.Tests;

public class NameRuleTests
{
    /// <summary>
    /// Both limits are inclusive: 3 and 32 pass, 2 and 33 fail.
    /// </summary>
    private static readonly NameRule s_displayName = new("displayName", 3, 32);

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann Lee \t", "Ann Lee")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Zoe\u0308", "Zoe\u0308")]
    [InlineData("日本語", "日本語")]
    [InlineData("🙂🙂🙂", "🙂🙂🙂")]
    [InlineData("🇫🇷🇩🇪🇮🇹", "🇫🇷🇩🇪🇮🇹")]
    public void Accepts_printable_names_trimmed(string name, string expected)
    {
        Assert.Null(s_displayName.Check(name, out var trimmed));
        Assert.Equal(expected, trimmed);
    }

    /// <summary>
    /// " Al " has four characters but trims to two, and the alphabet with seven digits makes 33.
    /// The stacked accents still count as three characters, so length is not why that name is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("Al")]
    [InlineData(" Al ")]
    [InlineData("Ann\u202Egnp.exe")]
    [InlineData("Ann\u2066Lee")]
    [InlineData("An\u200Bn")]
    [InlineData("An\u200Dn")]
    [InlineData("\uFEFFAnn")]
    [InlineData("Ann\u0007")]
    [InlineData("Ann\nLee")]
    [InlineData("Ann\u2028Lee")]
    [InlineData("An\u0085n")]
    [InlineData("Ann\uE000")]
    [InlineData("\u3164\u3164\u3164")]
    [InlineData("Ann\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456")]
    public void Refuses_names_that_do_not_print_as_they_read_or_have_the_wrong_length(string? name) =>
        Assert.Equal("displayName must be 3 to 32 printable characters", s_displayName.Check(name, out _));

    [Fact]
    public void Refuses_a_lone_surrogate()
    {
        // Built here: attribute data would carry a lone surrogate as replacement characters.
        var name = "Ann" + (char)0xD800 + "Lee";

        // The high surrogate is followed by "L", so it forms no pair.
        Assert.NotNull(s_displayName.Check(name, out _));
        Assert.False(PrintableText.IsPrintable(name));
    }

    [Fact]
    public void Counts_what_a_person_sees_not_utf16_units()
    {
        // 32 flags are 128 UTF-16 units; 32 letters each with an accent are 64.
        Assert.Null(s_displayName.Check(string.Concat(Enumerable.Repeat("🇫🇷", 32)), out _));
        Assert.Null(s_displayName.Check(string.Concat(Enumerable.Repeat("e\u0301", 32)), out _));
        // One flag over the limit.
        Assert.NotNull(s_displayName.Check(string.Concat(Enumerable.Repeat("🇫🇷", 33)), out _));
    }

    [Fact]
    public void A_rule_without_a_minimum_allows_empty_names_and_says_only_its_maximum()
    {
        var nickname = new NameRule("Nicknames", 0, 4);
        Assert.True(nickname.Allows(""));
        // Four characters fit the maximum, so the leading space is what refuses it.
        Assert.False(nickname.Allows(" Ann"));
        Assert.Equal("Nicknames must be at most 4 printable characters", nickname.Check("Annabel", out _));
    }

    [Theory]
    [InlineData("device-0123456789", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData("device\u200B0123456789", false)]
    [InlineData("device\t0123456789", false)]
    public void Device_ids_must_print_and_not_be_blank(string id, bool allowed) =>
        Assert.Equal(allowed, PrintableText.IsPrintableAndNotBlank(id));
}
