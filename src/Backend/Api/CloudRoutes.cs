using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Api;

/// <summary>
/// The match functions. The stored standing, not the one the client sends, is what the function updates, so two
/// reports at once both count and a client cannot raise its own standing; the client's values are still checked.
/// </summary>
internal static class CloudRoutes
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/client/cloud/{name}", RunAsync);

    private static async Task<IResult> RunAsync(string name, HttpContext http, BackendContext backend)
    {
        if (!MatchFunctionNames.TryParse(name, out var function))
        {
            return ApiErrors.NotFound("unknown_function", $"there is no cloud function \"{name}\"");
        }

        var body = await JsonBody.ReadAsync<MatchFunctionRequest>(http.Request).ConfigureAwait(false);
        if (body.Error is not null)
        {
            return body.Error;
        }

        if (Check(body.Value!) is { } problem)
        {
            return ApiErrors.BadRequest(problem);
        }

        var progress = await backend.Store.ReportMatchAsync(PlayerClaims.PlayerIdOf(http), body.Value!.OpponentId, function, backend.Rules, http.RequestAborted).ConfigureAwait(false);
        return Results.Json(new MatchFunctionResponse(progress.Result), BackendJson.Options);
    }

    private static string? Check(MatchFunctionRequest request) => request switch
    {
        { CurrentLevel: < 1 } => "currentLevel must be 1 or more",
        { CurrentXP: < 0 } => "currentXP must be 0 or more",
        { CurrentRank: < 1 } => "currentRank must be 1 or more",
        { OpponentId: { } opponent } when !InputRules.IsIdentifier(opponent) => $"opponentId must be 1 to {InputRules.MaxIdentifier} characters without control characters",
        { LevelRamp: { } ramp } when ramp.Values.Any(xp => xp < 0) => "levelRamp values must be 0 or more",
        _ => null,
    };
}
