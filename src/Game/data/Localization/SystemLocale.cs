using System.Globalization;

namespace Quillmoor;

/// <summary>
/// The desktop's locale in the "language_COUNTRY" form ("en_US"): the POSIX locale variables when set, otherwise
/// the user interface culture.
/// </summary>
public static class SystemLocale
{
    private const string Fallback = "en_US";

    // The order in which POSIX systems decide the language of messages.
    private static readonly string[] s_variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Read() => Read(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string Read(Func<string, string?> environment, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(culture);
        foreach (var variable in s_variables)
        {
            var locale = FromPosix(environment(variable));
            if (locale is not null)
            {
                return locale;
            }
        }

        return string.IsNullOrEmpty(culture.Name) ? Fallback : culture.Name.Replace('-', '_');
    }

    /// <summary>"fr_CA.UTF-8" or "de_DE@euro" gives the part before the encoding; "C" and "POSIX" name no language.</summary>
    private static string? FromPosix(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }

        var end = value.IndexOfAny(['.', '@']);
        var locale = end >= 0 ? value[..end] : value;
        return locale.Length == 0 || locale is "C" or "POSIX" ? null : locale;
    }
}
