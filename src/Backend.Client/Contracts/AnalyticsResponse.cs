namespace Quillmoor.Backend.Contracts;

/// <summary>The answer to an analytics batch.</summary>
/// <param name="Accepted">How many of the events the backend kept.</param>
public sealed record AnalyticsResponse(int Accepted);
