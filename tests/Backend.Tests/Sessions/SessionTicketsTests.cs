/*
 * Checks how session tickets are issued and validated, with a fixed key and a clock that the tests
 * move by hand. A ticket is two base64url parts joined by a dot: a JSON payload and its
 * HMAC-SHA256 signature. The tests take genuine tickets apart or build their own from these parts,
 * then look at the failure that Validate reports.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmoor.Backend.Sessions;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Sessions;

public sealed class SessionTicketsTests
{
    private static readonly DateTimeOffset s_start = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so moving this clock does not
    /// affect the other tests.
    /// </summary>
    private readonly ManualClock _clock = new(s_start);
    private readonly SessionTickets _tickets;

    public SessionTicketsTests() => _tickets = new SessionTickets(BackendServers.TicketKey, _clock);

    [Fact]
    public void Issued_ticket_is_the_signed_payload_and_names_its_player()
    {
        var ticket = _tickets.Issue("ABC123");

        var parts = ticket.Split('.');
        var payload = Base64Url.DecodeFromChars(parts[0]);
        using var json = JsonDocument.Parse(payload);
        Assert.Equal("ABC123", json.RootElement.GetProperty("playerId").GetString());
        // The expiry is in Unix seconds, 86,400 after the clock's time at issue.
        Assert.Equal(s_start.AddHours(24).ToUnixTimeSeconds(), json.RootElement.GetProperty("exp").GetInt64());
        // The signature covers the decoded payload bytes, not their base64url text.
        Assert.Equal(HMACSHA256.HashData(BackendServers.TicketKey, payload), Base64Url.DecodeFromChars(parts[1]));
        Assert.Equal(TicketCheck.Pass("ABC123"), _tickets.Validate(ticket));
    }

    [Fact]
    public void Ticket_expires_after_24_hours()
    {
        var ticket = _tickets.Issue("ABC123");

        // The limit is exclusive: one second before 24 hours the ticket is still valid, at exactly
        // 24 hours it has expired.
        _clock.Now = s_start.AddHours(24).AddSeconds(-1);
        var justBefore = _tickets.Validate(ticket);
        _clock.Now = s_start.AddHours(24);
        var atExpiry = _tickets.Validate(ticket);

        Assert.True(justBefore.IsValid);
        Assert.Equal(TicketFailure.Expired, atExpiry.Failure);
    }

    [Fact]
    public void Ticket_with_a_changed_payload_or_another_key_is_refused()
    {
        var ticket = _tickets.Issue("ABC123");
        var signature = ticket.Split('.')[1];
        // Its expiry lies far beyond the clock's 2030, so only the borrowed signature can be what
        // gets it refused.
        var forgedPayload = Base64Url.EncodeToString(Encoding.UTF8.GetBytes("""{"playerId":"SOMEONE","exp":4102444800}"""));
        var otherKey = new SessionTickets(RandomNumberGenerator.GetBytes(32), _clock);

        Assert.Equal(TicketFailure.BadSignature, _tickets.Validate(forgedPayload + "." + signature).Failure);
        Assert.Equal(TicketFailure.BadSignature, otherKey.Validate(ticket).Failure);
    }

    /// <summary>
    /// The last row has the right two parts, but their characters are not base64url, so decoding
    /// has to end in a result and not an exception.
    /// </summary>
    [Theory]
    [InlineData(null, TicketFailure.Missing)]
    [InlineData("", TicketFailure.Missing)]
    [InlineData("no-dot-at-all", TicketFailure.Malformed)]
    [InlineData(".signature", TicketFailure.Malformed)]
    [InlineData("a.b.c", TicketFailure.Malformed)]
    [InlineData("!!!.???", TicketFailure.Malformed)]
    public void Malformed_tickets_are_refused(string? ticket, TicketFailure failure) =>
        Assert.Equal(failure, _tickets.Validate(ticket).Failure);

    [Fact]
    public void Correctly_signed_payload_without_a_player_is_refused()
    {
        // Signed with the right key and not expired, so the refusal has to come from the payload's
        // content.
        var payload = Encoding.UTF8.GetBytes("""{"playerId":"","exp":4102444800}""");
        var ticket = Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(BackendServers.TicketKey, payload));

        Assert.Equal(TicketFailure.Malformed, _tickets.Validate(ticket).Failure);
    }

    [Fact]
    public void Key_shorter_than_32_bytes_is_an_argument_error() =>
        Assert.Throws<ArgumentException>(() => new SessionTickets(new byte[16], _clock));
}
