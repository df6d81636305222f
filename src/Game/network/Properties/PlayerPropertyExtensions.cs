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

    /// <summary>False when the key is absent; a value of another type than <typeparamref name="T"/> is an error.</summary>
    public static bool TryGetPlayerPropertyCast<T>(this RoomPlayer player, string propertyName, out T? result)
    {
        if (!player.TryGetPlayerProperty(propertyName, out var value))
        {
            result = default;
            return false;
        }

        result = value is T typed ? typed : throw new InvalidCastException($"Player property \"{propertyName}\" holds a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
        return true;
    }
}
