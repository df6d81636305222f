using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmoor.Backend.Sessions;

namespace Quillmoor.Backend.Matches;

/// <summary>
/// The match result tokens the room server issues at the end of a two-player match and the match functions accept:
/// the same signed form as session tickets, under a key derived from the ticket key so that neither kind can ever
/// pass for the other. The payload is the UTF-8 JSON {"room", "matchId", "players": [{"playerId", "score"} x2],
/// "player", "outcome": "win" | "loss" | "draw", "ended", "exp"} with times in unix seconds.
/// </summary>
public sealed class MatchTokens
{
    /// <summary>How long after the match its players may report it.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    private static readonly byte[] s_purpose = Encoding.UTF8.GetBytes("glimmerstrike match result token");

    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    /// <summary>Tokens signed under <paramref name="ticketKey"/> (at least <see cref="SessionTickets.MinimumKeyBytes"/> long), timed by <paramref name="clock"/>.</summary>
    public MatchTokens(ReadOnlySpan<byte> ticketKey, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (ticketKey.Length < SessionTickets.MinimumKeyBytes)
        {
            throw new ArgumentException($"A ticket key needs at least {SessionTickets.MinimumKeyBytes} bytes.", nameof(ticketKey));
        }

        _key = HMACSHA256.HashData(ticketKey, s_purpose);
        _clock = clock;
    }

    /// <summary>The token for <paramref name="playerId"/>, one of the two <paramref name="players"/>, ending now.</summary>
    public string Issue(string room, string matchId, IReadOnlyList<MatchTokenPlayer> players, string playerId)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        ArgumentNullException.ThrowIfNull(players);
        if (players.Count != 2 || players[0].PlayerId == players[1].PlayerId || !players.Any(p => p.PlayerId == playerId))
        {
            throw new ArgumentException("A match token names two different players, the holder one of them.", nameof(players));
        }

        var now = _clock.GetUtcNow();
        var payload = new MatchTokenPayload(room, matchId, [.. players], playerId, MatchTokenPayload.OutcomeFor(players, playerId), now.ToUnixTimeSeconds(), now.Add(Lifetime).ToUnixTimeSeconds());
        return SignedEnvelope.Seal(_key, JsonSerializer.SerializeToUtf8Bytes(payload, MatchTokenPayload.JsonOptions));
    }

    /// <summary>The match a token vouches for when it was signed here, has not expired and was issued to <paramref name="callerId"/>.</summary>
    public MatchTokenCheck Validate(string token, string callerId)
    {
        if (SignedEnvelope.Open(_key, token, out var bytes) != TicketFailure.None || MatchTokenPayload.Parse(bytes) is not { } payload)
        {
            return MatchTokenCheck.Fail("the match token is not one this game's servers issued");
        }

        if (payload.Exp <= _clock.GetUtcNow().ToUnixTimeSeconds())
        {
            return MatchTokenCheck.Fail("the match token has expired");
        }

        return payload.Player != callerId
            ? MatchTokenCheck.Fail("the match token was issued to another player")
            : MatchTokenCheck.Pass(new VouchedMatch(payload.MatchId, payload.Room, DateTimeOffset.FromUnixTimeSeconds(payload.Ended), payload.Players[0], payload.Players[1]));
    }
}
