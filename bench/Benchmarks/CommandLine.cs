using System.Globalization;

namespace Quillmoor.Benchmarks;

/// <summary>The switches the load and fuzz runs take: "--name N".</summary>
internal static class CommandLine
{
    public static int Number(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
