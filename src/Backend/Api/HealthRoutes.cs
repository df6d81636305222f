using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>
/// Liveness ("/healthz": the process answers, so restarting it would not help, and names itself as this game's
/// backend, so a game probing its port tells it from another program) and readiness ("/readyz": every
/// registered check passes, so the node may take players; 503 tells an orchestrator to drain it).
/// </summary>
internal static class HealthRoutes
{
    public const string Ok = "ok";
    public const string Unavailable = "unavailable";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/healthz", () => Results.Json(new HealthResponse(Ok, HealthResponse.ThisGame), BackendJson.Options));
        routes.MapGet("/readyz", ReadyAsync);
    }

    private static async Task<IResult> ReadyAsync(HealthCheckService health, CancellationToken cancellation)
    {
        var report = await health.CheckHealthAsync(cancellation).ConfigureAwait(false);
        var checks = report.Entries.ToDictionary(entry => entry.Key, entry => Word(entry.Value.Status), StringComparer.Ordinal);
        var ready = report.Status == HealthStatus.Healthy;
        return Results.Json(
            new ReadinessResponse(Word(report.Status), checks),
            BackendJson.Options,
            statusCode: ready ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
    }

    private static string Word(HealthStatus status) => status == HealthStatus.Healthy ? Ok : Unavailable;
}
