namespace Quillmoor.Backend.Contracts;

public sealed record HealthResponse(string Status);
