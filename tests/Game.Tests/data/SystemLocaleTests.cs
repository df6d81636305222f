using System.Globalization;

namespace Quillmoor.Tests.data;

public class SystemLocaleTests
{
    [Theory]
    [InlineData(null, null, "fr_CA.UTF-8", "fr_CA")]
    [InlineData(null, "de_DE@euro", "fr_CA.UTF-8", "de_DE")]
    [InlineData("pt_BR", "de_DE", "fr_CA", "pt_BR")]
    [InlineData("C", "", "sv_SE.UTF-8", "sv_SE")]
    [InlineData("POSIX", null, "C.UTF-8", "nl_BE")]
    [InlineData(null, null, null, "nl_BE")]
    public void The_posix_variables_decide_in_order_then_the_culture(string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLocale.Read(name => environment[name], new CultureInfo("nl-BE")));
    }

    [Fact]
    public void The_invariant_culture_reads_as_english()
    {
        Assert.Equal("en_US", SystemLocale.Read(_ => null, CultureInfo.InvariantCulture));
    }
}
