using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Quillmoor.Server.Realtime;

/// <summary>Readiness of the realtime half: its socket is open and its loop ticks. Unready until the server starts and after it stops.</summary>
internal sealed class RealtimeHealthCheck : IHealthCheck
{
    public const string Name = "realtime";

    private volatile RunningRealtime? _realtime;

    public void Watch(RunningRealtime realtime) => _realtime = realtime;

    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        Task.FromResult(_realtime is { IsServing: true }
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("the realtime socket is not open"));
}
