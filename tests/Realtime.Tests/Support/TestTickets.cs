/*
 * Issues and checks signed session tickets under one key. Issue signs the UTF-8 JSON bytes, and
 * Check recomputes the HMAC over the decoded bytes before parsing them, so JSON is read only from
 * a payload whose signature matched. The clock is a delegate, which lets a test decide when a
 * ticket has expired.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Realtime.Tests.Support;

/// <summary>
/// The backend's session-ticket format, base64url(JSON payload) "." base64url(HMAC-SHA256), written out
/// here so the server's handling of good, forged and expired tickets can be tested on its own.
/// </summary>
internal sealed class TestTickets(byte[] key, Func<long> unixNow) : ITicketValidator
{
    public string Issue(string playerId, long expiresAt)
    {
        var payload = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { playerId, exp = expiresAt }));
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));
    }

    public TicketCheck Check(string ticket)
    {
        var parts = ticket.Split('.');
        if (parts.Length != 2)
        {
            return TicketCheck.Invalid;
        }

        try
        {
            var payload = Base64Url.DecodeFromChars(parts[0]);
            if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), Base64Url.DecodeFromChars(parts[1])))
            {
                return TicketCheck.Invalid;
            }

            using var json = JsonDocument.Parse(payload);
            var exp = json.RootElement.GetProperty("exp").GetInt64();
            // The expiry value itself is already too late: with exp 100, a ticket is valid at 99
            // and expired at 100.
            return exp <= unixNow() ? TicketCheck.Expired : TicketCheck.Valid(json.RootElement.GetProperty("playerId").GetString()!);
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Bad base64url, malformed JSON, a missing property and one of the wrong kind end here
            // as a result, not as an exception.
            return TicketCheck.Invalid;
        }
    }
}
