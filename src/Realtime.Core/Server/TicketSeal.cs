using System.Buffers.Text;
using System.Security.Cryptography;

namespace Quillmoor.Realtime.Server;

/// <summary>Signs a payload into a ticket and opens only tickets signed with the same key: "payload.signature", both base64url.</summary>
internal sealed class TicketSeal(byte[] key)
{
    public string Seal(byte[] payload) => $"{Base64Url.EncodeToString(payload)}.{Base64Url.EncodeToString(HMACSHA256.HashData(key, payload))}";

    /// <summary>The payload of a genuine ticket, or null for a forged or malformed one.</summary>
    public byte[]? Open(string ticket)
    {
        var dot = ticket.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
        {
            return null;
        }

        try
        {
            var payload = Base64Url.DecodeFromChars(ticket.AsSpan(0, dot));
            var signature = Base64Url.DecodeFromChars(ticket.AsSpan(dot + 1));
            return CryptographicOperations.FixedTimeEquals(signature, HMACSHA256.HashData(key, payload)) ? payload : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
