namespace Quillmoor.Backend.Storage;

/// <summary>A checked usage event; <see cref="DataJson"/> is its values as a JSON object.</summary>
public sealed record AnalyticsRecord(string Name, string Kind, string DataJson, DateTimeOffset Time)
{
    /// <summary>What the event takes in the store, as the daily allowance counts it.</summary>
    public int Characters => Name.Length + Kind.Length + DataJson.Length;
}
