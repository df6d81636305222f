namespace Quillmoor.Backend.Contracts;

public sealed record AnalyticsRequest(IReadOnlyList<AnalyticsEventBody>? Events);
