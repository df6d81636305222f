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

    private static async Task<IResult> GetAsync(string statistic, HttpContext http, BackendContext backend)
    {
        if (!InputRules.IsStatisticName(statistic))
        {
            return ApiErrors.BadRequest($"\"{statistic}\" is not a statistic name");
        }

        LeaderboardStart? start = http.Request.Query["start"].ToString() switch
        {
            "" or "top" => LeaderboardStart.Top,
            "around" => LeaderboardStart.AroundPlayer,
            _ => null,
        };
        if (start is null)
        {
            return ApiErrors.BadRequest("start must be top or around");
        }

        var maxText = http.Request.Query["max"].ToString();
        var max = DefaultMax;
        if (maxText.Length > 0 && (!int.TryParse(maxText, NumberStyles.None, CultureInfo.InvariantCulture, out max) || max is < 1 or > MaxEntries))
        {
            return ApiErrors.BadRequest($"max must be a number from 1 to {MaxEntries}");
        }

        var rows = await backend.Store.GetLeaderboardAsync(statistic, start.Value, PlayerClaims.PlayerIdOf(http), max, http.RequestAborted).ConfigureAwait(false);
        var entries = rows.Select(row => new LeaderboardEntryBody(row.Position, row.PlayerId, row.DisplayName, row.Value)).ToList();
        return Results.Json(new LeaderboardResponse(entries), BackendJson.Options);
    }
}
