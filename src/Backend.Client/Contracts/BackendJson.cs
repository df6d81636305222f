using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Contracts;

/// <summary>The JSON conventions of the backend's wire format, shared by the service and its client.</summary>
public static class BackendJson
{
    /// <summary>Web naming, numbers only as numbers, and a depth limit so hostile bodies cannot nest without end.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.Strict,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        MaxDepth = 16,
    };
}
