/*
 * Wires the backend together in two steps: AddServices registers everything before the application
 * is built, and Map then adds the middleware and routes. Health and login routes sit in an outer
 * group, which reads JSON bodies and attaches API descriptions. The other routes sit in a nested
 * group that also demands a session ticket and applies the player rate limit.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

/// <summary>The backend's services, middleware and routes.</summary>
internal static class BackendApi
{
    public static void AddServices(IServiceCollection services, Func<IServiceProvider, BackendContext> context, RateLimitOptions limits)
    {
        services.AddSingleton(context);
        services.ConfigureHttpJsonOptions(json => BackendJson.Apply(json.SerializerOptions));
        services.AddRouting();
        // The core alone: the full version also brings data protection, which would write keys to the user's profile.
        services.AddAuthenticationCore(options =>
        {
            options.DefaultScheme = SessionTicketAuthentication.SchemeName;
            options.AddScheme<SessionTicketAuthentication>(SessionTicketAuthentication.SchemeName, null);
        });
        // Registers the options infrastructure for the ticket scheme, which the core
        // authentication registration does not set up for it.
        services.AddOptions<AuthenticationSchemeOptions>(SessionTicketAuthentication.SchemeName);
        services.AddWebEncoders();
        services.AddAuthorization();
        services.AddRateLimiter(options => RateLimitPolicies.Configure(options, limits));
        services.AddOpenApi(options => options.AddOperationTransformer(ApiDescription.AddQueryParameters));
    }

    public static void Map(WebApplication app)
    {
        // Middleware runs in the order added. The exception handler comes first so that it catches
        // what later steps throw, and routing precedes authorization and rate limiting because
        // both read the chosen endpoint's metadata.
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = WriteInternalErrorAsync });
        app.Use(RequestFailures.AnswerAsync);
        app.UseStatusCodePages(status => WriteStatusAsync(status.HttpContext));
        app.UseRouting();
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();

        // Mapped on the application, not the group, so the document route needs no ticket and no
        // entry in the description table.
        app.MapOpenApi(ApiDescription.DocumentPath);
        var api = app.MapGroup(string.Empty).AddEndpointFilterFactory(JsonBodyFilter.Create);
        ((IEndpointConventionBuilder)api).Add(ApiDescription.Describe);
        HealthRoutes.Map(api);
        LoginRoutes.Map(api);

        // The empty prefix leaves the patterns unchanged, so they still match the description
        // table's keys.
        var player = api.MapGroup(string.Empty).RequireAuthorization().RequireRateLimiting(RateLimitPolicies.Player);
        player.AddEndpointFilter(async (invocation, next) =>
        {
            try
            {
                // The await must stay inside the try: returning the pending task directly would
                // let a later exception escape the catch.
                return await next(invocation).ConfigureAwait(false);
            }
            catch (UnknownPlayerException)
            {
                return ApiErrors.Unauthorized("the session ticket names no player of this backend");
            }
        });
        ProfileRoutes.Map(player);
        TitleRoutes.Map(player);
        CloudRoutes.Map(player);
        InventoryRoutes.Map(player);
        LeaderboardRoutes.Map(player);
        AnalyticsRoutes.Map(player);
    }

    private static Task WriteStatusAsync(HttpContext http) =>
        http.Response.WriteAsJsonAsync(ApiErrors.ForStatus(http.Response.StatusCode));

    private static Task WriteInternalErrorAsync(HttpContext http)
    {
        // Set first, because WriteStatusAsync chooses the body from the response's status.
        http.Response.StatusCode = StatusCodes.Status500InternalServerError;
        return WriteStatusAsync(http);
    }
}
