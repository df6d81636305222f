/*
 * Logs a device in and hands back a session ticket, the credential the signed-in routes ask for.
 * The route has its own rate limit by address, as no player is known yet. The device id is checked
 * first, then the store finds or creates the account.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

internal static class LoginRoutes
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/client/login-device", LoginAsync).RequireRateLimiting(RateLimitPolicies.Login);

    private static async Task<IResult> LoginAsync(JsonBody<LoginDeviceRequest> body, BackendContext backend, CancellationToken cancellation)
    {
        var request = body.Value;
        if (InputRules.CheckDeviceId(request.DeviceId) is { } problem)
        {
            return ApiErrors.BadRequest(problem);
        }

        // A createAccount left out counts as false, so an unknown device gives null and the 404
        // below instead of a new account.
        var login = await backend.Store.LoginWithDeviceAsync(request.DeviceId!, request.CreateAccount ?? false, backend.AccountTemplate, cancellation).ConfigureAwait(false);
        if (login is null)
        {
            return ApiErrors.NotFound("account_not_found", "no account for this device; log in with createAccount true to make one");
        }

        if (login.NewlyCreated)
        {
            backend.Log.PlayerCreated(login.PlayerId, login.DisplayName);
        }

        return Results.Ok(new LoginDeviceResponse(login.PlayerId, login.NewlyCreated, login.DisplayName, backend.Tickets.Issue(login.PlayerId)));
    }
}
