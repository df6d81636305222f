/*
 * Plays a match between two logged-in players and follows its outcome from the room server to the
 * backend's ranking. The backend issues the session tickets that the room server validates, and it
 * shares its match token signer with that server, so both sides accept each other's proofs. After
 * one kill each client receives a result token, which is posted to the backend together with that
 * player's own ticket. Reporting the winner's token twice must give the same answer as reporting
 * it once.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmoor.Engine;
using Quillmoor.Realtime.Server;
using Quillmoor.Server.Realtime;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.match;

/// <summary>A whole match between signed players on a room server that watches it, reported to a real backend.</summary>
public sealed class VouchedMatchTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    [Fact]
    public async Task A_whole_match_between_signed_players_ends_with_both_holding_result_tokens_the_backend_applies_once()
    {
        using var http = new HttpClient { BaseAddress = backend.Address };
        var (killer, victim) = (await LoginAsync(http), await LoginAsync(http));
        // The declared property types and match watch tell the server what this game's state looks
        // like, so that it can follow the match it vouches for.
        var settings = new ServerSettings { AllowAnonymous = true, PropertyTypes = NetworkPropertyTypes.Declared, Match = NetworkMatchWatch.Declared };
        // Both objects wrap the backend's own instances; with separate ones, tickets or tokens
        // made on one side would not be recognised on the other.
        using var game = new MatchGame(settings: settings, tickets: new SessionTicketValidator(backend.Backend.Tickets), results: new MatchTokenSigner(backend.Backend.MatchTokens));
        var (master, other) = game.Pair(killer.Ticket, victim.Ticket);
        game.LoadArena(master, other);
        game.Cluster.RunUntil(() => MatchGame.Mode(master)!.State == GamemodeState.Playing && MatchGame.Mode(other)!.State == GamemodeState.Playing);

        game.Kill(master, other);
        // Tokens arrive over the network after the match is decided, and separately for each
        // client.
        game.Cluster.RunUntil(() => MatchGame.Service(master).MatchResultToken is not null && MatchGame.Service(other).MatchResultToken is not null);

        var killerToken = MatchGame.Service(master).MatchResultToken!;
        var victimToken = MatchGame.Service(other).MatchResultToken!;
        var victimAnswer = await ReportAsync(http, victim, "matchLost", victimToken);
        var killerAnswer = await ReportAsync(http, killer, "matchWon", killerToken);
        // The same token again, to show that a repeated report is answered without a second gain.
        var killerAgain = await ReportAsync(http, killer, "matchWon", killerToken);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (victimAnswer.Status, killerAnswer.Status, killerAgain.Status));
        // Both players report a rank of 1000, so the winner's 16 gives 1016 and the loser's -16
        // gives 984. A second gain would have made the repeated answer differ from the first.
        Assert.Equal((1016, 16), (killerAnswer.Ranking, killerAnswer.Gain));
        Assert.Equal((984, -16), (victimAnswer.Ranking, victimAnswer.Gain));
        Assert.Equal(killerAnswer, killerAgain);
    }

    private static async Task<(string Id, string Ticket)> LoginAsync(HttpClient http)
    {
        // A fresh device id makes each login a new account, so the two players are distinct and no
        // earlier run affects their ranking.
        using var response = await http.PostAsJsonAsync("/client/login-device", new { deviceId = "device-" + Guid.NewGuid().ToString("N"), createAccount = true });
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("playerId").GetString()!, body.GetProperty("sessionTicket").GetString()!);
    }

    private static async Task<(HttpStatusCode Status, int Ranking, int Gain)> ReportAsync(HttpClient http, (string Id, string Ticket) player, string function, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/client/cloud/" + function) { Content = JsonContent.Create(new { currentLevel = 1, currentXP = 0, currentRank = 1000, matchToken = token }) };
        // The ticket says who is reporting and the token in the body says what happened, so the
        // two must belong to the same player.
        request.Headers.Authorization = new("Bearer", player.Ticket);
        using var response = await http.SendAsync(request);
        // GetProperty throws when there is no result, so an answer without one fails the test
        // here, before its status is compared.
        var result = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("result");
        return (response.StatusCode, result.GetProperty("NewRanking").GetInt32(), result.GetProperty("RankingGain").GetInt32());
    }
}
