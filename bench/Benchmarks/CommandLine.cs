using System.Globalization;

namespace Quillmoor.Benchmarks;

/// <summary>The switches the load and fuzz runs take: "--name N".</summary>
internal static class CommandLine
{
    /// <summary>The text after the switch, or null when the switch is not given.</summary>
    public static string? Text(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    public static int Number(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
