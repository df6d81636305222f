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
    public static void Map(IEndpointRouteBuilder routes)
    {
        // One route per function, so an unknown name is answered before its body is read.
        foreach (var (name, function) in MatchFunctionNames.ByName)
        {
            routes.MapPost("/client/cloud/" + name, (JsonBody<MatchFunctionRequest> body, SignedInPlayer player, BackendContext backend, CancellationToken cancellation) =>
                RunAsync(function, body.Value, player, backend, cancellation));
        }

        routes.MapPost("/client/cloud/{name}", (string name) => ApiErrors.NotFound("unknown_function", $"there is no cloud function \"{name}\""));
    }

    private static async Task<IResult> RunAsync(MatchFunction function, MatchFunctionRequest request, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        if (Check(request) is { } problem)
        {
            return ApiErrors.BadRequest(problem);
        }

        var progress = await backend.Store.ReportMatchAsync(player.Id, request.OpponentId, function, backend.Rules, cancellation).ConfigureAwait(false);
        return Results.Ok(new MatchFunctionResponse(progress.Result));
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
