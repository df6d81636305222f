using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillmoor.Backend.Api;

namespace Quillmoor.Backend.Diagnostics;

/// <summary>Readiness of the store: it answers a read of its schema version on a fresh connection.</summary>
internal sealed class StoreHealthCheck(BackendContext backend) : IHealthCheck
{
    public const string Name = "store";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await backend.Store.CheckAsync(cancellationToken).ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy($"the {backend.Store.Kind} store cannot be reached", e);
        }
    }
}
