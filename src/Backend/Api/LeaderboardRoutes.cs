/*
 * Serves one statistic's leaderboard to a signed-in player. GetAsync checks the statistic name,
 * then start, then max, and answers 400 at the first that fails, so the store is queried only with
 * checked values. The rows come back in the store's order, reshaped into the response's entries.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

internal static class LeaderboardRoutes
{
    public const int DefaultMax = 10;
    public const int MaxEntries = 100;

    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/client/leaderboard/{statistic}", GetAsync);

    private static async Task<IResult> GetAsync(string statistic, string? start, string? max, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        if (!InputRules.IsStatisticName(statistic))
        {
            return ApiErrors.BadRequest($"\"{statistic}\" is not a statistic name");
        }

        // A missing or empty start means top. The match is case-sensitive, so "Top" falls through
        // to null and gets the 400 below.
        LeaderboardStart? from = start switch
        {
            null or "" or "top" => LeaderboardStart.Top,
            "around" => LeaderboardStart.AroundPlayer,
            _ => null,
        };
        if (from is null)
        {
            return ApiErrors.BadRequest("start must be top or around");
        }

        var count = DefaultMax;
        // NumberStyles.None takes digits only: "+5" and "-1" fail to parse, while "0" and "101"
        // parse but miss the range. Without a max, count keeps DefaultMax.
        if (!string.IsNullOrEmpty(max) && (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxEntries))
        {
            return ApiErrors.BadRequest($"max must be a number from 1 to {MaxEntries}");
        }

        var rows = await backend.Store.GetLeaderboardAsync(statistic, from.Value, player.Id, count, cancellation).ConfigureAwait(false);
        var entries = rows.Select(row => new LeaderboardEntryBody(row.Position, row.PlayerId, row.DisplayName, row.Value)).ToList();
        return Results.Ok(new LeaderboardResponse(entries));
    }
}
