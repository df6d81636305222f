/*
 * Compares the OpenAPI document the backend serves with the routes it has really mapped, so that a
 * new route cannot go undescribed. The first test lists the endpoints from the running server's
 * services and passes each method and path to FaultsOf, which uses HasJsonSchema to look for JSON
 * bodies in the document. Faults are gathered as text, so one failing run names all of them. The
 * second test pins the shape of the shared error body that the first one only refers to.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class OpenApiDocumentTests(BackendServers servers) : IClassFixture<BackendServers>
{
    /// <summary>
    /// The document does not have to describe itself, so the route with this path is left out of
    /// the comparison.
    /// </summary>
    private const string DocumentRoute = "/openapi/v1.json";
    /// <summary>
    /// Error answers must point to this one schema by reference, and FaultsOf compares the "$ref"
    /// text with it exactly.
    /// </summary>
    private const string ErrorSchema = "#/components/schemas/ErrorResponse";

    [Fact]
    public async Task Every_mapped_route_is_described_with_its_body_its_answer_and_error_bodies()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var response = await backend.SendAsync(HttpMethod.Get, "/openapi/v1.json");
        Assert.Equal(HttpStatusCode.OK, response.Status);
        var paths = response.Body.GetProperty("paths");

        // A route that accepts several methods becomes one pair per method. The methods are
        // lowercased because OpenAPI writes its operation keys that way, as in "post". A route
        // without method metadata makes GetRequiredMetadata throw.
        var routes = backend.Backend.Services.GetRequiredService<EndpointDataSource>().Endpoints
            .OfType<RouteEndpoint>()
            .Where(e => e.RoutePattern.RawText != DocumentRoute)
            .SelectMany(e => e.Metadata.GetRequiredMetadata<IHttpMethodMetadata>().HttpMethods.Select(method => (Method: method.ToLowerInvariant(), Path: e.RoutePattern.RawText!)))
            .ToList();
        var faults = routes.SelectMany(route => FaultsOf(paths, route.Method, route.Path)).ToList();

        // If the listing found no routes, there would be no faults either and the test would pass
        // without checking anything. This lower limit prevents that.
        Assert.True(routes.Count >= 13, $"only {routes.Count} routes found");
        Assert.Empty(faults);
    }

    [Fact]
    public async Task The_error_body_is_described_as_an_error_code_and_a_message()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var response = await backend.SendAsync(HttpMethod.Get, "/openapi/v1.json");

        var properties = response.Body.GetProperty("components").GetProperty("schemas").GetProperty("ErrorResponse").GetProperty("properties");
        // Names and order must both match, so a third property in the error body fails this test
        // too.
        Assert.Equal(["error", "message"], properties.EnumerateObject().Select(p => p.Name));
        Assert.All(properties.EnumerateObject(), p => Assert.Equal("string", p.Value.GetProperty("type").GetString()));
    }

    /// <summary>
    /// Yields one line for each fault and nothing for a complete description. An operation that is
    /// missing ends the search at once, as there is nothing further to look at; the other faults
    /// are reported side by side.
    /// </summary>
    private static IEnumerable<string> FaultsOf(JsonElement paths, string method, string path)
    {
        var name = $"{method} {path}";
        if (!paths.TryGetProperty(path, out var item) || !item.TryGetProperty(method, out var operation))
        {
            yield return name + " is missing";
            yield break;
        }

        var responses = operation.GetProperty("responses");
        if (!responses.TryGetProperty("200", out var ok) || !HasJsonSchema(ok, out _))
        {
            yield return name + " has no JSON answer";
        }

        // Only POST routes have to describe a request body.
        if (method == "post" && (!operation.TryGetProperty("requestBody", out var body) || !HasJsonSchema(body, out _)))
        {
            yield return name + " has no JSON request body";
        }

        // Keeps the 4xx and 5xx answers except 503, which is neither held to the error body nor
        // enough on its own to count as a named error.
        var errors = responses.EnumerateObject().Where(r => r.Name[0] is '4' or '5' && r.Name != "503").ToList();
        if (errors.Count == 0)
        {
            yield return name + " names no errors";
        }

        foreach (var error in errors.Where(e => !HasJsonSchema(e.Value, out var schema) || schema.GetProperty("$ref").GetString() != ErrorSchema))
        {
            yield return $"{name} answers {error.Name} without the error body";
        }
    }

    /// <summary>
    /// Follows content, then application/json, then schema, and stops at the first one missing. The
    /// schema is usable only when the result is true; otherwise it is an undefined element.
    /// </summary>
    private static bool HasJsonSchema(JsonElement described, out JsonElement schema)
    {
        schema = default;
        return described.TryGetProperty("content", out var content)
            && content.TryGetProperty("application/json", out var json)
            && json.TryGetProperty("schema", out schema);
    }
}
