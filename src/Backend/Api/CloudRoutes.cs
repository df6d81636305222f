using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Api;

/// <summary>
/// The match functions. The stored standing, not the one the client sends, is what the function updates, and the
/// client's values are only checked. With a match token the room server's word counts: the token's outcome is
/// applied to both players at once and once per match, whichever function was called. Without one (where the
/// backend still allows that) each report is the caller's word, applied as it comes, against the opponent's
/// ranking as it stands then.
/// </summary>
internal static class CloudRoutes
{
    // Far above any token the room server issues (two player ids, a room name and the signature).
    private const int MaxMatchTokenLength = 4096;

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

        MatchProgress progress;
        if (request.MatchToken is { } token)
        {
            var check = backend.MatchTokens.Validate(token, player.Id);
            if (check.Match is not { } match)
            {
                return ApiErrors.Forbidden(check.Problem!);
            }

            progress = await backend.Store.ReportVouchedMatchAsync(match, player.Id, backend.Rules, cancellation).ConfigureAwait(false);
        }
        else if (backend.RequireMatchTokens)
        {
            return ApiErrors.Forbidden("this backend counts only matches its room server vouched for: send the matchToken the room server issued when the match ended");
        }
        else
        {
            progress = await backend.Store.ReportMatchAsync(player.Id, request.OpponentId, function, backend.Rules, cancellation).ConfigureAwait(false);
        }

        return Results.Ok(new MatchFunctionResponse(progress.Result));
    }

    private static string? Check(MatchFunctionRequest request) => request switch
    {
        { CurrentLevel: < 1 } => "currentLevel must be 1 or more",
        { CurrentXP: < 0 } => "currentXP must be 0 or more",
        { CurrentRank: < 1 } => "currentRank must be 1 or more",
        { OpponentId: { } opponent } when !InputRules.IsIdentifier(opponent) => $"opponentId must be 1 to {InputRules.MaxIdentifier} characters without control characters",
        { LevelRamp: { } ramp } when ramp.Values.Any(xp => xp < 0) => "levelRamp values must be 0 or more",
        { MatchToken: { Length: 0 or > MaxMatchTokenLength } } => $"matchToken must be 1 to {MaxMatchTokenLength} characters",
        _ => null,
    };
}
