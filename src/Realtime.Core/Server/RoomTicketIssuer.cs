using System.Security.Cryptography;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// Signs the room tickets the master hands out and the game-server role checks, so a room place can be
/// granted by one role and taken up at another without either trusting the client.
/// </summary>
internal sealed class RoomTicketIssuer
{
    private readonly TicketSeal _seal = new(RandomNumberGenerator.GetBytes(32));

    public string Issue(string appVersion, string roomName, long connectionToken, double expiresAt)
    {
        var writer = new PacketWriter();
        writer.WriteString(appVersion);
        writer.WriteString(roomName);
        writer.WriteLong(connectionToken);
        writer.WriteDouble(expiresAt);
        return _seal.Seal(writer.ToArray());
    }

    /// <summary>The room name when the ticket is genuine, unexpired and made for this connection and version.</summary>
    public string? Check(string ticket, string appVersion, long connectionToken, double now)
    {
        if (_seal.Open(ticket) is not { } payload)
        {
            return null;
        }

        try
        {
            var reader = new PacketReader(payload);
            var version = reader.ReadString();
            var roomName = reader.ReadString();
            var token = reader.ReadLong();
            var expiresAt = reader.ReadDouble();
            return version == appVersion && token == connectionToken && now < expiresAt ? roomName : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
