using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Room servers the host can start inside this process when the game's own server does not answer: one that lets a
/// player alone play (practice, single player) with no network at all, and, for a game that played on this
/// machine's default servers, their replacement (room server and backend) on a free port. The desktop host installs it at boot; a world
/// without one plays only where it connects.
/// </summary>
public interface IOwnRoomServers : IWorldSystem
{
    /// <summary>True when the game plays on this machine's default servers (none named, none found nearby), which it may start again.</summary>
    bool UsesDefaultServers { get; }

    /// <summary>
    /// HOST and PORT of a room server of this process on the loopback that admits anonymous players, started on the
    /// first call; null when it cannot start.
    /// </summary>
    (string Host, int Port)? StartOffline();

    /// <summary>
    /// Asks the room server at <paramref name="host"/>:<paramref name="port"/> whether it still answers and, when it
    /// does not, starts the game's own on a free port: its HOST and PORT, or null while the old one answers (or none
    /// can start); it never throws. Slow, so it runs off the main thread.
    /// </summary>
    Task<(string Host, int Port)?> ReplaceIfGoneAsync(string host, int port);

    /// <summary>
    /// Asks the backend at <paramref name="backend"/> whether it still answers and, when it does not and it is this
    /// machine's default one, starts the game's own on a free port with the same data and ticket key: its address, or
    /// null while the old one answers (or it was named, or none can start); it never throws. Slow, so it runs off the
    /// main thread.
    /// </summary>
    Task<Uri?> ReplaceBackendIfGoneAsync(Uri backend);

    /// <summary>The world's own servers, or null when its host gave it none (tests, a run kept apart).</summary>
    static IOwnRoomServers? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<IOwnRoomServers>();
    }
}
