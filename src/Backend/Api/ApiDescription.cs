/*
 * Supplies the OpenAPI metadata for the backend's routes from a table keyed by HTTP method and
 * route pattern. Describe runs as a group convention while endpoints are built: it finds the
 * route's shape by key and attaches the shape itself, a name, a summary, the request type and the
 * possible answers. AddQueryParameters runs later, when the document is generated, and picks the
 * attached shape up again from the endpoint's metadata. A new or renamed route in the group
 * therefore needs a matching table entry.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.AspNetCore.Routing;
using Microsoft.OpenApi;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Api;

/// <summary>
/// The backend's OpenAPI description in one table: the handlers read their bodies and queries themselves and answer
/// with <see cref="IResult"/>s, so the shapes cannot be inferred and are named here. A mapped route missing from the
/// table fails the start, so the document cannot fall behind the routes.
/// </summary>
internal static class ApiDescription
{
    public const string DocumentPath = "/openapi/v1.json";

    private const string Json = "application/json";

    /// <summary>
    /// Error statuses shared by the routes that need a signed-in player. This array and the next
    /// must stay above s_routes: static initializers run in textual order, and the table spreads
    /// both arrays while it is being built.
    /// </summary>
    private static readonly int[] s_player = [StatusCodes.Status401Unauthorized, StatusCodes.Status429TooManyRequests];
    /// <summary>
    /// Error statuses shared by the routes that read a JSON body: one that does not pass the
    /// checks, or one over the size limit.
    /// </summary>
    private static readonly int[] s_body = [StatusCodes.Status400BadRequest, StatusCodes.Status413PayloadTooLarge];

    /// <summary>
    /// Keys are compared ordinally with the raw pattern text, so letter case and parameter names
    /// count: renaming {statistic} in the route alone would make the lookup fail. The three named
    /// match functions have entries beside the {name} pattern because each is mapped as a route of
    /// its own.
    /// </summary>
    private static readonly Dictionary<string, RouteShape> s_routes = new(StringComparer.Ordinal)
    {
        ["GET /healthz"] = new("Liveness: the process answers, naming itself \"" + HealthResponse.ThisGame + "\" so a client tells this backend from another program on the port.", null, typeof(HealthResponse)),
        ["GET /readyz"] = new("Readiness: the store and the realtime socket answer; 503 when one does not.", null, typeof(ReadinessResponse)) { AlsoUnavailable = true },
        ["POST /client/login-device"] = new("Logs a device in, creating its account when asked, and issues a session ticket.", typeof(LoginDeviceRequest), typeof(LoginDeviceResponse), [.. s_body, StatusCodes.Status404NotFound, StatusCodes.Status429TooManyRequests]),
        ["POST /client/display-name"] = new("Sets the player's display name.", typeof(DisplayNameMessage), typeof(DisplayNameMessage), [.. s_body, .. s_player]),
        ["GET /client/statistics"] = new("The player's statistics.", null, typeof(StatisticsMessage), s_player),
        ["POST /client/statistics"] = new("Writes statistics a client may set and answers all of them.", typeof(StatisticsMessage), typeof(StatisticsMessage), [.. s_body, .. s_player, StatusCodes.Status403Forbidden]),
        ["GET /client/title-data"] = new("The title data entries.", null, typeof(TitleDataResponse), s_player),
        ["GET /client/remote-settings"] = new("The remote settings, such as \"GameConfig\".", null, typeof(RemoteSettingsResponse), s_player),
        ["POST /client/cloud/" + MatchFunctionNames.Won] = MatchFunctionShape("the winner's"),
        ["POST /client/cloud/" + MatchFunctionNames.Lost] = MatchFunctionShape("the loser's"),
        ["POST /client/cloud/" + MatchFunctionNames.Draw] = MatchFunctionShape("a draw's"),
        ["POST /client/cloud/{name}"] = new("Runs a match function by name: matchWon, matchLost or matchDraw; any other name is 404.", typeof(MatchFunctionRequest), typeof(MatchFunctionResponse), [.. s_body, .. s_player, StatusCodes.Status404NotFound]),
        ["GET /client/inventory"] = new("The player's items and currencies.", null, typeof(InventoryResponse), s_player),
        ["POST /client/consume-item"] = new("Consumes uses of an item instance.", typeof(ConsumeItemRequest), typeof(ConsumeItemResponse), [.. s_body, .. s_player, StatusCodes.Status404NotFound, StatusCodes.Status409Conflict]),
        ["GET /client/leaderboard/{statistic}"] = new("A leaderboard from the top or around the player (start: top or around; max: 1 to 100).", null, typeof(LeaderboardResponse), [StatusCodes.Status400BadRequest, .. s_player]) { Query = ["start", "max"] },
        ["POST /client/analytics"] = new("Takes a batch of analytics events.", typeof(AnalyticsRequest), typeof(AnalyticsResponse), [.. s_body, .. s_player]),
    };

    /// <summary>
    /// Builds the entry for one of the three match functions, which differ only in the summary's
    /// wording. 403 is listed here but not for the {name} route, which answers 404 without looking
    /// at a token.
    /// </summary>
    private static RouteShape MatchFunctionShape(string whose) =>
        new($"Applies {whose} match result to the stored standing and answers the gains; with a match token, the outcome the token names, once per match; 403 for a token that is not valid, or for none where tokens are required.", typeof(MatchFunctionRequest), typeof(MatchFunctionResponse), [.. s_body, .. s_player, StatusCodes.Status403Forbidden]);

    /// <summary>A convention for the group that holds every route: adds each route's shapes to its metadata.</summary>
    public static void Describe(EndpointBuilder endpoint)
    {
        // Only route endpoints have a pattern to look up, so other endpoints are left undescribed.
        if (endpoint is not RouteEndpointBuilder route)
        {
            return;
        }

        var key = Key(route);
        // Throws while the endpoint is being built, naming the missing key, rather than leaving a
        // gap in the document.
        var shape = s_routes.GetValueOrDefault(key) ?? throw new InvalidOperationException($"The route {key} has no API description.");
        // AddQueryParameters depends on this entry, as it finds the shape by its type in the
        // metadata.
        endpoint.Metadata.Add(shape);
        // Endpoint names must be unique in the application; method plus pattern meets that, where
        // the pattern alone would not, since "/client/statistics" has both a GET and a POST.
        endpoint.Metadata.Add(new EndpointNameMetadata(key));
        endpoint.Metadata.Add(new EndpointSummaryAttribute(shape.Summary));
        if (shape.Request is { } request)
        {
            endpoint.Metadata.Add(new AcceptsMetadata([Json], request));
        }

        endpoint.Metadata.Add(new ProducesResponseTypeMetadata(StatusCodes.Status200OK, shape.Response, [Json]));
        // A readiness 503 carries the same body type as its 200, so it is declared here and left
        // out of the error statuses below, which would give it the ErrorResponse type.
        if (shape.AlsoUnavailable)
        {
            endpoint.Metadata.Add(new ProducesResponseTypeMetadata(StatusCodes.Status503ServiceUnavailable, shape.Response, [Json]));
        }

        // Any route may meet a database that is out of reach or out of connections for a moment (503, retry).
        var unavailable = shape.AlsoUnavailable ? [] : new[] { StatusCodes.Status503ServiceUnavailable };
        // For "GET /client/inventory" this declares 401 and 429 from the table, then 500 and 503,
        // each with an ErrorResponse body.
        foreach (var status in shape.Errors.Append(StatusCodes.Status500InternalServerError).Concat(unavailable))
        {
            endpoint.Metadata.Add(new ProducesResponseTypeMetadata(status, typeof(ErrorResponse), [Json]));
        }
    }

    /// <summary>Adds the query parameters a handler reads itself, which the generator cannot see.</summary>
    public static Task AddQueryParameters(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken cancellation)
    {
        // Shapes without query names are skipped, and so are operations whose endpoint carries no
        // shape.
        if (context.Description.ActionDescriptor.EndpointMetadata.OfType<RouteShape>().FirstOrDefault() is { Query.Count: > 0 } shape)
        {
            // The list can be null when no parameters were found; where path parameters are
            // already present, the new ones are added after them.
            operation.Parameters ??= [];
            foreach (var name in shape.Query)
            {
                operation.Parameters.Add(new OpenApiParameter { Name = name, In = ParameterLocation.Query, Required = false, Schema = new OpenApiSchema { Type = JsonSchemaType.String } });
            }
        }

        return Task.CompletedTask;
    }

    private static string Key(RouteEndpointBuilder route)
    {
        // Only the first HTTP method forms the key. A route that declares none becomes "ANY ...",
        // which matches no table entry and so throws in Describe.
        var method = route.Metadata.OfType<IHttpMethodMetadata>().SelectMany(m => m.HttpMethods).FirstOrDefault() ?? "ANY";
        return $"{method} {route.RoutePattern.RawText}";
    }
}
