using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Realtime;

/// <summary>
/// The room server's limits from "Realtime:Limits": any whole-number or rate limit of <see cref="ServerLimits"/> by its
/// name ("MaxConnections", "MaxRooms", "MaxPlayersPerRoom", "MessagesPerSecond", ...); the unnamed keep their defaults.
/// </summary>
public static class ServerLimitsSettings
{
    public const string Section = "Limits";

    /// <summary>The switches for the limits an operator raises most.</summary>
    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--max-connections"] = Key(nameof(ServerLimits.MaxConnections)),
        ["--max-rooms"] = Key(nameof(ServerLimits.MaxRooms)),
        ["--max-players-per-room"] = Key(nameof(ServerLimits.MaxPlayersPerRoom)),
        ["--messages-per-second"] = Key(nameof(ServerLimits.MessagesPerSecond)),
        ["--message-burst"] = Key(nameof(ServerLimits.MessageBurst)),
    };

    private static readonly PropertyInfo[] s_settable = [.. typeof(ServerLimits).GetProperties()
        .Where(p => p.CanWrite && (p.PropertyType == typeof(int) || p.PropertyType == typeof(double)))];

    /// <summary>The limits <paramref name="section"/> names over the defaults; a value that is not a positive number throws <see cref="FormatException"/> naming it, and so does an unknown name.</summary>
    public static ServerLimits From(IConfigurationSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var limits = new ServerLimits();
        foreach (var entry in section.GetChildren())
        {
            var property = s_settable.FirstOrDefault(p => p.Name == entry.Key)
                ?? throw new FormatException($"{entry.Path} is not a limit; the limits are {string.Join(", ", s_settable.Select(p => p.Name))}.");
            property.SetValue(limits, Parse(entry, property.PropertyType));
        }

        return limits;
    }

    private static object Parse(IConfigurationSection entry, Type type)
    {
        if (type == typeof(int))
        {
            return int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0 ? count
                : throw new FormatException($"{entry.Path} must be a whole number of at least 1.");
        }

        return double.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && double.IsFinite(rate) && rate > 0 ? rate
            : throw new FormatException($"{entry.Path} must be a number above 0.");
    }

    private static string Key(string name) => $"{RealtimeOptions.Section}:{Section}:{name}";
}
