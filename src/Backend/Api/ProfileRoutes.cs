/*
 * Lets a signed-in player set a display name and read or update statistics. Each handler takes the
 * player from the session ticket, not from the body, so a client reaches only its own profile.
 * Updates pass checks on size, names and ownership before the store is called, and the store
 * applies the total quota.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Api;

/// <summary>The player's display name and statistics.</summary>
internal static class ProfileRoutes
{
    public const int MaxStatisticsPerUpdate = 25;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/client/display-name", SetDisplayNameAsync);
        routes.MapGet("/client/statistics", GetStatisticsAsync);
        routes.MapPost("/client/statistics", UpdateStatisticsAsync);
    }

    private static async Task<IResult> SetDisplayNameAsync(JsonBody<DisplayNameMessage> body, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        // The name stored and echoed is the one the check hands out, not the raw body value, so
        // the client should show the answer's name.
        if (InputRules.CheckDisplayName(body.Value.DisplayName, out var name) is { } problem)
        {
            return ApiErrors.BadRequest(problem);
        }

        await backend.Store.SetDisplayNameAsync(player.Id, name, cancellation).ConfigureAwait(false);
        return Results.Ok(new DisplayNameMessage(name));
    }

    private static async Task<IResult> GetStatisticsAsync(SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        var statistics = await backend.Store.GetStatisticsAsync(player.Id, cancellation).ConfigureAwait(false);
        return Results.Ok(new StatisticsMessage(statistics));
    }

    private static async Task<IResult> UpdateStatisticsAsync(JsonBody<StatisticsMessage> body, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        var statistics = body.Value.Statistics;
        // Counts of 0 and 26 are both refused. This bounds a single update; the player's total is
        // bounded separately by the store call below.
        if (statistics is null || statistics.Count is 0 or > MaxStatisticsPerUpdate)
        {
            return ApiErrors.BadRequest($"statistics must name 1 to {MaxStatisticsPerUpdate} statistics");
        }

        // FirstOrDefault gives null when every key passes, so the pattern matches only if a bad
        // name was found; the first one found is reported.
        if (statistics.Keys.FirstOrDefault(name => !InputRules.IsStatisticName(name)) is { } badName)
        {
            return ApiErrors.BadRequest($"\"{badName}\" is not a statistic name: use up to {InputRules.MaxStatisticName} letters, digits, '_', '.' or '-'");
        }

        // One server-owned name refuses the whole update with 403, before anything is written, so
        // clients cannot overwrite what the match functions keep.
        if (statistics.Keys.FirstOrDefault(PlayerStanding.ServerOwnedStatistics.Contains) is { } owned)
        {
            return ApiErrors.Forbidden($"{owned} is kept by the match functions and cannot be set by a client");
        }

        var max = backend.Quotas.MaxStatistics;
        // The quota goes along with the update because only the store knows which names the player
        // already holds. A null All means it was refused, and Names is the total it would have
        // reached.
        var update = await backend.Store.UpdateStatisticsAsync(player.Id, statistics, max, cancellation).ConfigureAwait(false);
        return update.All is { } all
            ? Results.Ok(new StatisticsMessage(all))
            : ApiErrors.BadRequest($"a player keeps at most {max} statistics; this update would make {update.Names}");
    }
}
