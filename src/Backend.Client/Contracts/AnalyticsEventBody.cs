using System.Text.Json;

namespace Quillmoor.Backend.Contracts;

/// <summary>One usage event of a batch: its name, its kind (game start, level start, custom...), values and time.</summary>
public sealed record AnalyticsEventBody(string? Name, string? Kind, JsonElement? Data, DateTimeOffset? Time);
