namespace Quillmoor.Cluster.Grains;

/// <summary>Where the grain of a room is found.</summary>
public static class RoomGrains
{
    /// <summary>The grain key of the room; the version's length leads, so no version and name run into another pair.</summary>
    public static string Key(string appVersion, string name) => $"{appVersion.Length}:{appVersion}/{name}";

    public static IRoomGrain RoomGrain(this IGrainFactory grains, string appVersion, string name) => grains.GetGrain<IRoomGrain>(Key(appVersion, name));
}
