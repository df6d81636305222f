namespace Quillmoor.Engine;

/// <summary>One accepted analytics event; <see cref="Time"/> is the world's real time when it was reported.</summary>
public sealed record AnalyticsEvent(string Name, AnalyticsEventKind Kind, IReadOnlyDictionary<string, object?> Data, double Time);
