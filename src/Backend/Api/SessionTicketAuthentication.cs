/*
 * Authenticates requests by the session ticket in the Authorization header.
 * HandleAuthenticateAsync turns a valid ticket into a principal with a single player id claim,
 * which PlayerClaims reads later for handlers and the per-player rate limit. When a route demands
 * a player and there is none, HandleChallengeAsync writes the 401 with the stored failure reason.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>Accepts "Authorization: Bearer &lt;sessionTicket&gt;" and answers 401 with the reason when it is missing, forged or expired.</summary>
internal sealed class SessionTicketAuthentication(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    BackendContext backend)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "SessionTicket";
    private const string BearerPrefix = "Bearer ";

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        // Only a header that is present with another scheme fails here; a missing one goes on to
        // Validate as null, so its reason comes from check.Describe(). The prefix matches in any
        // case, so "bearer abc" yields "abc".
        if (header.Length > 0 && !header.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return Task.FromResult(AuthenticateResult.Fail("the Authorization header must be Bearer <sessionTicket>"));
        }

        var check = backend.Tickets.Validate(header.Length > 0 ? header[BearerPrefix.Length..].Trim() : null);
        if (!check.IsValid)
        {
            return Task.FromResult(AuthenticateResult.Fail(check.Describe()));
        }

        // Passing SchemeName as the authentication type is what makes the identity count as
        // authenticated.
        var identity = new ClaimsIdentity([new Claim(PlayerClaims.PlayerId, check.PlayerId!)], SchemeName);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        // Returns the result already worked out for this request, if there is one, so the ticket
        // is not validated again.
        var result = await HandleAuthenticateOnceAsync().ConfigureAwait(false);
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = "Bearer";
        var message = result.Failure?.Message ?? "a session ticket is required";
        await Response.WriteAsJsonAsync(new ErrorResponse("unauthorized", message)).ConfigureAwait(false);
    }
}
