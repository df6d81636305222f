using System.Buffers.Text;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Backend.Api;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>Match tokens as the room server issues them, under the test backends' ticket key, and the reports that carry them.</summary>
public static class TestMatches
{
    public static readonly MatchTokens Tokens = new(BackendServers.TicketKey, TimeProvider.System);

    /// <summary>The tokens of one match, for each player in turn; the first player scored <paramref name="firstScore"/>.</summary>
    public static (string First, string Second) Issue(TestPlayer first, int firstScore, TestPlayer second, int secondScore, MatchTokens? tokens = null)
    {
        var matchId = Guid.NewGuid().ToString("N");
        MatchTokenPlayer[] players = [new(first.PlayerId, firstScore), new(second.PlayerId, secondScore)];
        var signer = tokens ?? Tokens;
        return (signer.Issue("room-" + matchId[..6], matchId, players, first.PlayerId), signer.Issue("room-" + matchId[..6], matchId, players, second.PlayerId));
    }

    /// <summary>The match function the token's outcome names, called with it.</summary>
    public static Task<ApiResponse> ReportAsync(this TestBackend backend, TestPlayer player, string token, string function = MatchFunctionNames.Won) =>
        backend.PostAsync("/client/cloud/" + function, Arguments(token), player);

    public static object Arguments(string? token, string? opponentId = null) => new
    {
        currentLevel = 1,
        currentXP = 0,
        currentRank = 1000,
        opponentId,
        levelRamp = new Dictionary<string, int> { ["1"] = 0, ["2"] = 100 },
        matchToken = token,
    };

    public static MatchFunctionResult Result(ApiResponse response) =>
        System.Text.Json.JsonSerializer.Deserialize<MatchFunctionResult>(response.Body.GetProperty("result"))!;

    /// <summary>The token with its payload edited and its signature kept.</summary>
    public static string Edited(string token, Action<JsonObject> edit)
    {
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        var payload = JsonNode.Parse(Base64Url.DecodeFromChars(token.AsSpan(0, dot)))!.AsObject();
        edit(payload);
        return Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload.ToJsonString())) + token[dot..];
    }

    /// <summary>Sets a player's ranking in the store, as past matches would have.</summary>
    public static Task SetRankingAsync(this TestBackend backend, TestPlayer player, int ranking) =>
        backend.Backend.Services.GetRequiredService<BackendContext>().Store.UpdateStatisticsAsync(
            player.PlayerId,
            new Dictionary<string, int> { [PlayerStanding.RankingStatistic] = ranking, [PlayerStanding.RankingLeaderboard] = ranking },
            int.MaxValue,
            default);
}
