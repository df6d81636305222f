namespace Quillmoor.Backend.Contracts;

/// <summary>A batch of analytics events for the backend to record.</summary>
/// <param name="Events">The events in the order they happened.</param>
public sealed record AnalyticsRequest(IReadOnlyList<AnalyticsEventBody>? Events);
