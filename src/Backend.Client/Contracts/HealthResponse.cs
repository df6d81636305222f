namespace Quillmoor.Backend.Contracts;

/// <summary>What the health check says of the service.</summary>
/// <param name="Status">"ok" whenever the service answers at all.</param>
public sealed record HealthResponse(string Status);
