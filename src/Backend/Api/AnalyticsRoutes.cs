/*
 * Accepts a signed-in player's batch of usage events at one POST route whose metadata raises the
 * body limit to 128 KiB. The handler checks the batch size, then the events in order, building
 * store records as it goes, and calls the store once at the end, so a bad event means nothing was
 * written. When the store refuses the batch against the player's daily allowance, the answer is
 * 429.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

/// <summary>Takes batches of usage events; a batch is kept whole or refused whole.</summary>
internal static class AnalyticsRoutes
{
    public const int MaxEventsPerBatch = 100;
    public const int MaxKind = 32;
    public const int MaxName = 100;

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/client/analytics", AddAsync).WithMetadata(new BodyLimit(BodyLimit.AnalyticsBytes));

    private static async Task<IResult> AddAsync(JsonBody<AnalyticsRequest> body, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        var events = body.Value.Events;
        if (events is null || events.Count is 0 or > MaxEventsPerBatch)
        {
            return ApiErrors.BadRequest($"events must hold 1 to {MaxEventsPerBatch} events");
        }

        var records = new List<AnalyticsRecord>(events.Count);
        for (var i = 0; i < events.Count; i++)
        {
            // The first bad event ends the request. The index counts from 0, so a bad third event
            // is reported as "events[2]".
            if (Check(events[i]) is { } problem)
            {
                return ApiErrors.BadRequest($"events[{i}]: {problem}");
            }

            var (name, kind, data, time) = events[i];
            // Check has ruled out a null name, kind or time, which the ! operators rely on.
            // Missing or JSON null data is stored as an empty object.
            records.Add(new AnalyticsRecord(name!, kind!, data is { ValueKind: JsonValueKind.Object } values ? values.GetRawText() : "{}", time!.Value));
        }

        var allowance = backend.Quotas.AnalyticsCharactersPerDay;
        return await backend.Store.AddAnalyticsAsync(player.Id, records, allowance, cancellation).ConfigureAwait(false)
            ? Results.Ok(new AnalyticsResponse(records.Count))
            : ApiErrors.Error(StatusCodes.Status429TooManyRequests, "rate_limited", $"a player may send {allowance} characters of analytics a day; this batch would pass it");
    }

    /// <summary>
    /// The null arm must stay: property patterns do not match null, so a null event would otherwise
    /// fall through to the last arm and pass.
    /// </summary>
    private static string? Check(AnalyticsEventBody? item) => item switch
    {
        null => "an event must be an object",
        { Name: var name } when name is null || !InputRules.IsPlainText(name, 1, MaxName) => $"name must be 1 to {MaxName} characters without control characters",
        { Kind: var kind } when kind is null || !InputRules.IsPlainText(kind, 1, MaxKind) => $"kind must be 1 to {MaxKind} characters without control characters",
        { Data: { ValueKind: not (JsonValueKind.Object or JsonValueKind.Null) } } => "data must be an object",
        { Time: null } => "time is required",
        _ => null,
    };
}
