using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Contracts;

/// <summary>The JSON conventions of the backend's wire format, shared by the service and its client.</summary>
public static class BackendJson
{
    /// <summary>Web naming, numbers only as numbers, and a depth limit so hostile bodies cannot nest without end.</summary>
    public static readonly JsonSerializerOptions Options = Apply(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    /// <summary>Sets the wire conventions on options that start from the web defaults, such as a host's own JSON options.</summary>
    public static JsonSerializerOptions Apply(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.NumberHandling = JsonNumberHandling.Strict;
        options.DefaultIgnoreCondition = JsonIgnoreCondition.Never;
        options.MaxDepth = 16;
        return options;
    }
}
