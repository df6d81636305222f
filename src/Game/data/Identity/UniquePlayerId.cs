using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A random id of this device, kept in the device settings under "__mydeviceid" and made on first use. It
/// identifies the player before any backend data exists.
/// </summary>
public static class UniquePlayerId
{
    public const string SettingsKey = "__mydeviceid";

    // The per-world stand-in for a static s_id, so clients sharing a process keep their own ids.
    private static UniquePlayerIdState State => World.Current!.State<UniquePlayerIdState>();

    public static string Id
    {
        get => State.Id ??= ReadOrCreate(World.Current!);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Store(World.Current!, value);
        }
    }

    /// <summary>Replaces the stored id with a new one.</summary>
    public static void Reset()
    {
        var world = World.Current!;
        world.Settings.DeleteKey(SettingsKey);
        var id = NewId();
        world.Log.Log(string.Format(CultureInfo.InvariantCulture, "Resetting player id '{0}'.", id));
        Store(world, id);
    }

    private static string ReadOrCreate(World world)
    {
        var stored = world.Settings.GetString(SettingsKey);
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        var id = NewId();
        world.Log.Log(string.Format(CultureInfo.InvariantCulture, "Generating new player id '{0}'.", id));
        world.Settings.SetString(SettingsKey, id);
        return id;
    }

    private static void Store(World world, string id)
    {
        world.Settings.SetString(SettingsKey, id);
        world.State<UniquePlayerIdState>().Id = id;
    }

    /// <summary>A GUID in its 36-character hyphenated form.</summary>
    private static string NewId() => Guid.NewGuid().ToString("D");
}
