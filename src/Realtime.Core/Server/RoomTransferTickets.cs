using System.Security.Cryptography;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// Signs room places granted for other nodes with the key the nodes share, and takes up the ones granted for this
/// node once each. Expiry runs on the wall clock, the one clock the nodes have in common.
/// </summary>
internal sealed class RoomTransferTickets(ReadOnlyMemory<byte> key, TimeProvider time)
{
    private readonly TicketSeal? _seal = key.IsEmpty ? null : new TicketSeal(key.ToArray());
    private readonly Dictionary<long, double> _taken = [];

    public bool CanIssue => _seal is not null;

    public double Now => time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>The ticket, or null when there is no key or the place does not fit in one.</summary>
    public string? Issue(string appVersion, string roomName, string? playerId, string address, double seconds, RoomOptions? creation, string creatorAddress, RoomTransferKind kind = RoomTransferKind.Join)
    {
        if (_seal is null)
        {
            return null;
        }

        try
        {
            var writer = new PacketWriter();
            writer.WriteString(appVersion);
            writer.WriteString(roomName);
            writer.WriteOptionalString(playerId);
            writer.WriteString(address);
            writer.WriteDouble(Now + seconds);
            writer.WriteLong(BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)));
            writer.WriteString(creatorAddress);
            writer.WriteByte((byte)kind);
            writer.WriteBool(creation is not null);
            creation?.Write(writer);
            var ticket = _seal.Seal(writer.ToArray());
            return ticket.Length <= writer.Limits.MaxStringBytes ? ticket : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The place when the ticket is genuine, unexpired, not taken before, and made for this player, version and node.</summary>
    public RoomTransfer? Take(string ticket, string appVersion, string? playerId, string address)
    {
        if (_seal?.Open(ticket) is not { } payload || Read(payload) is not { } transfer)
        {
            return null;
        }

        var now = Now;
        foreach (var nonce in _taken.Where(t => t.Value <= now).Select(t => t.Key).ToList())
        {
            _taken.Remove(nonce);
        }

        if (transfer.AppVersion != appVersion || transfer.PlayerId != playerId || transfer.Address != address || now >= transfer.ExpiresAt
            || !_taken.TryAdd(transfer.Nonce, transfer.ExpiresAt))
        {
            return null;
        }

        return transfer;
    }

    private static RoomTransfer? Read(byte[] payload)
    {
        try
        {
            var reader = new PacketReader(payload);
            var version = reader.ReadString();
            var room = reader.ReadString();
            var player = reader.ReadOptionalString();
            var address = reader.ReadString();
            var expiresAt = reader.ReadDouble();
            var nonce = reader.ReadLong();
            var creatorAddress = reader.ReadString();
            var kind = (RoomTransferKind)reader.ReadByte();
            var creation = reader.ReadBool() ? RoomOptions.Read(reader) : null;
            reader.ExpectEnd();
            return Enum.IsDefined(kind) ? new RoomTransfer(version, room, player, address, expiresAt, nonce, creation, creatorAddress, kind) : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
