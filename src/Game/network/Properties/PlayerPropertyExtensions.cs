using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>Reading and writing single player properties.</summary>
public static class PlayerPropertyExtensions
{
    public static void SetPlayerProperty(this RoomPlayer player, string propertyName, object? value)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.SetCustomProperties(new Dictionary<string, object?> { [propertyName] = value });
    }

    public static bool TryGetPlayerProperty(this RoomPlayer player, string propertyName, out object? value)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CustomProperties.TryGetValue(propertyName, out value);
    }

    /// <summary>
    /// False when the key is absent or holds something other than a <typeparamref name="T"/>: another client wrote
    /// it, so every typed read falls back to its default instead of failing the caller.
    /// </summary>
    public static bool TryGetPlayerPropertyCast<T>(this RoomPlayer player, string propertyName, out T? result)
    {
        if (player.TryGetPlayerProperty(propertyName, out var value) && value is T typed)
        {
            result = typed;
            return true;
        }

        result = default;
        return false;
    }
}
