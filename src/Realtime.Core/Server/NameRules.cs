using Quillmoor.TextRules;

namespace Quillmoor.Realtime.Server;

/// <summary>The names players type that the room server checks, with lengths from its limits.</summary>
public static class NameRules
{
    /// <summary>Names of rooms created and joined by name.</summary>
    public static NameRule RoomNames(this ServerLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return new NameRule("Room names", 1, limits.MaxNameLength);
    }

    /// <summary>Nicknames, which may be empty.</summary>
    public static NameRule NickNames(this ServerLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return new NameRule("Nicknames", 0, limits.MaxNickNameLength);
    }
}
