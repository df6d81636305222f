using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The networked match this device was last seen playing, kept in the device settings so that a game started again
/// after a crash or a kill can take its place back while the room still holds it.
/// </summary>
/// <param name="RoomName">The room to rejoin.</param>
/// <param name="SceneName">The level the room plays.</param>
/// <param name="TtlSeconds">How long the room keeps a dropped player's place.</param>
/// <param name="SeenAt">When this device was last in the match; refreshed while it plays.</param>
public sealed record SavedMatch(string RoomName, string SceneName, int TtlSeconds, DateTimeOffset SeenAt)
{
    public const string RoomKey = "SavedMatchRoom";
    public const string SceneKey = "SavedMatchScene";
    public const string TtlKey = "SavedMatchTtl";
    public const string SeenAtKey = "SavedMatchSeenAt";

    /// <summary>The saved match, or null when there is none or the settings file holds something unusable.</summary>
    public static SavedMatch? Read(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var room = settings.GetString(RoomKey);
        var scene = settings.GetString(SceneKey);
        var ttl = settings.GetInt(TtlKey);
        if (room.Length == 0 || scene.Length == 0 || ttl <= 0
            || !DateTimeOffset.TryParse(settings.GetString(SeenAtKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var seenAt))
        {
            return null;
        }

        return new SavedMatch(room, scene, ttl, seenAt);
    }

    public static void Clear(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var key in new[] { RoomKey, SceneKey, TtlKey, SeenAtKey })
        {
            settings.DeleteKey(key);
        }
    }

    /// <summary>True while the room may still hold the place: last seen no longer ago than its time-to-live, and not in the future.</summary>
    public bool IsRecent(DateTimeOffset now) => SeenAt <= now && now - SeenAt <= TimeSpan.FromSeconds(TtlSeconds);

    public void Write(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetString(RoomKey, RoomName);
        settings.SetString(SceneKey, SceneName);
        settings.SetInt(TtlKey, TtlSeconds);
        settings.SetString(SeenAtKey, SeenAt.ToString("O", CultureInfo.InvariantCulture));
    }
}
