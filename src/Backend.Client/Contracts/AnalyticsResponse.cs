namespace Quillmoor.Backend.Contracts;

public sealed record AnalyticsResponse(int Accepted);
