using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

internal sealed class RoomActor(int number, ClientConnection connection)
{
    public int Number { get; } = number;

    public ClientConnection Connection { get; } = connection;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public PlayerState ToState() => new(Number, Connection.NickName, new Dictionary<string, object?>(Properties));
}
