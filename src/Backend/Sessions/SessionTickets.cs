using System.Text.Json;

namespace Quillmoor.Backend.Sessions;

/// <summary>
/// Issues and checks the signed session tickets that the backend hands out at login and that the realtime
/// server checks on connect: base64url(payload) + "." + base64url(HMAC-SHA256(key, payload)), the payload being
/// the UTF-8 JSON {"playerId": ..., "exp": unix seconds}.
/// </summary>
public sealed class SessionTickets
{
    /// <summary>Shortest signing key accepted, in bytes.</summary>
    public const int MinimumKeyBytes = 32;
    /// <summary>How long a ticket stays valid after it is issued.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    /// <summary>A signer over a copy of <paramref name="key"/>, at least <see cref="MinimumKeyBytes"/> long, with expiry on <paramref name="clock"/>.</summary>
    public SessionTickets(ReadOnlySpan<byte> key, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (key.Length < MinimumKeyBytes)
        {
            throw new ArgumentException($"A ticket key needs at least {MinimumKeyBytes} bytes.", nameof(key));
        }

        _key = key.ToArray();
        _clock = clock;
    }

    /// <summary>A ticket for <paramref name="playerId"/> that expires after <see cref="Lifetime"/>.</summary>
    public string Issue(string playerId)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        var expires = _clock.GetUtcNow().Add(Lifetime).ToUnixTimeSeconds();
        var payload = JsonSerializer.SerializeToUtf8Bytes(new TicketPayload(playerId, expires), TicketPayload.JsonOptions);
        return SignedEnvelope.Seal(_key, payload);
    }

    /// <summary>The player a ticket was signed for, or why it is refused; the signature is compared in constant time.</summary>
    public TicketCheck Validate(string? ticket)
    {
        if (SignedEnvelope.Open(_key, ticket, out var payload) is not TicketFailure.None and var failure)
        {
            return TicketCheck.Fail(failure);
        }

        var content = TicketPayload.Parse(payload);
        if (content is null)
        {
            return TicketCheck.Fail(TicketFailure.Malformed);
        }

        return content.Exp <= _clock.GetUtcNow().ToUnixTimeSeconds()
            ? TicketCheck.Fail(TicketFailure.Expired)
            : TicketCheck.Pass(content.PlayerId);
    }
}
