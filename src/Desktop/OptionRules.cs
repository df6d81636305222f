using System.CommandLine;

namespace Quillmoor.Desktop;

/// <summary>The checks that the glimmerstrike command lines share: each rule and its error text live here once.</summary>
internal static class OptionRules
{
    public static Option<int> AtLeastOne(this Option<int> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 1)
            {
                result.AddError(AtLeastOneError(option));
            }
        });
        return option;
    }

    public static Option<int?> AtLeastOne(this Option<int?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1)
            {
                result.AddError(AtLeastOneError(option));
            }
        });
        return option;
    }

    public static Option<double> MoreThanZero(this Option<double> option)
    {
        option.Validators.Add(result =>
        {
            if (!(result.GetValueOrDefault<double>() > 0))
            {
                result.AddError($"{option.Name} must be more than 0.");
            }
        });
        return option;
    }

    /// <summary>HOST or HOST:PORT, the port from 1 to 65535.</summary>
    public static Option<T> ServerAddress<T>(this Option<T> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<T>() is string text && !Desktop.ServerAddress.TryParse(text, out _, out _))
            {
                result.AddError(ServerAddressError(option));
            }
        });
        return option;
    }

    /// <summary>One or more HOST or HOST:PORT separated by commas.</summary>
    public static Option<string> ServerAddresses(this Option<string> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } text && !Desktop.ServerAddress.TryParseList(text, out _))
            {
                result.AddError(ServerAddressError(option));
            }
        });
        return option;
    }

    /// <summary>One or more http:// or https:// addresses separated by commas.</summary>
    public static Option<string?> WebAddresses(this Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } text && ParseWebAddresses(text) is null)
            {
                result.AddError($"{option.Name} must be http:// or https:// addresses separated by commas.");
            }
        });
        return option;
    }

    public static Option<string?> BackendAddress(this Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } text && ParseBackendAddress(text) is null)
            {
                result.AddError($"{option.Name} must be an http:// or https:// address.");
            }
        });
        return option;
    }

    /// <summary>A TCP port, 0 (any free one) to 65535.</summary>
    public static Option<int?> Port(this Option<int?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 0 or > 65535)
            {
                result.AddError($"{option.Name} must be a port from 0 to 65535.");
            }
        });
        return option;
    }

    /// <summary>An IPv4 or IPv6 address such as 0.0.0.0 or 192.168.1.20.</summary>
    public static Option<string?> IPAddressText(this Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } text && !System.Net.IPAddress.TryParse(text, out _))
            {
                result.AddError($"{option.Name} must be an IP address such as 0.0.0.0 or 192.168.1.20.");
            }
        });
        return option;
    }

    /// <summary>WIDTHxHEIGHT within the window sizes the game opens.</summary>
    public static Option<string?> WindowSize(this Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } text && !Desktop.WindowSize.TryParse(text, out _, out _, out var error))
            {
                result.AddError(error);
            }
        });
        return option;
    }

    /// <summary>An absolute http:// or https:// address; null for anything else.</summary>
    public static Uri? ParseBackendAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https" ? url : null;

    /// <summary>The http:// or https:// addresses of a comma-separated list; null when any is something else.</summary>
    public static IReadOnlyList<Uri>? ParseWebAddresses(string text)
    {
        var addresses = text.Split(',').Select(part => ParseBackendAddress(part.Trim())).ToList();
        return addresses.Contains(null) ? null : [.. addresses.OfType<Uri>()];
    }

    private static string ServerAddressError(Option option) => $"{option.Name} must be HOST or HOST:PORT.";

    private static string AtLeastOneError(Option option) => $"{option.Name} must be at least 1.";
}
