namespace Quillmoor.Backend.Storage;

/// <summary>A checked usage event; <see cref="DataJson"/> is its values as a JSON object.</summary>
public sealed record AnalyticsRecord(string Name, string Kind, string DataJson, DateTimeOffset Time);
