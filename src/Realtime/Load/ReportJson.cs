using System.Text.Json;

namespace Quillmoor.Realtime.Load;

/// <summary>The one way the tools print their figures: a report record as one JSON line with snake_case keys.</summary>
public static class ReportJson
{
    /// <summary>The options every report is written with, shared so the tools' lines read alike; figures a run did not take (null) are left out.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = false,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The report as one line, for scripts that compare runs.</summary>
    public static string Line<T>(T report) => JsonSerializer.Serialize(report, Options);

    /// <summary>A figure to the decimals worth printing, halves rounded away from zero as people round them.</summary>
    public static double Round(double value, int decimals) => Math.Round(value, decimals, MidpointRounding.AwayFromZero);
}
