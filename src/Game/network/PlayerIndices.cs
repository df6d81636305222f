using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The slot arithmetic behind "PlayerIndices": stable slots from 0, the lowest free one for a newcomer.</summary>
public static class PlayerIndices
{
    /// <summary>The room's map when it holds a map of int to int, otherwise none.</summary>
    public static Dictionary<int, int>? Read(Room room) =>
        room.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.PlayerIndices) as Dictionary<int, int>;

    /// <summary>A copy of <paramref name="map"/> with <paramref name="actorNumber"/> in the lowest free slot (0 when every slot is taken).</summary>
    public static Dictionary<int, int> Assign(IReadOnlyDictionary<int, int>? map, int slots, int actorNumber)
    {
        var result = map is null ? [] : new Dictionary<int, int>(map);
        var taken = new bool[Math.Max(0, slots)];
        foreach (var index in result.Values)
        {
            if (index >= 0 && index < taken.Length)
            {
                taken[index] = true;
            }
        }

        var free = Array.IndexOf(taken, false);
        result[actorNumber] = free < 0 ? 0 : free;
        return result;
    }

    /// <summary>Slot by slot, the actor number of the player there (0 for a free slot); entries of players who left are skipped.</summary>
    public static int[] Slots(Room room, IReadOnlyDictionary<int, int>? map)
    {
        var ids = new int[room.MaxPlayers];
        foreach (var (actor, index) in map ?? new Dictionary<int, int>())
        {
            if (room.GetPlayer(actor) is not null && index >= 0 && index < ids.Length)
            {
                ids[index] = actor;
            }
        }

        return ids;
    }
}
