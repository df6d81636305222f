namespace Quillmoor.Backend.Api;

/// <summary>What one route takes and answers, as the OpenAPI document describes it.</summary>
internal sealed record RouteShape(string Summary, Type? Request, Type Response, params int[] Errors)
{
    /// <summary>Optional query parameters the handler reads itself.</summary>
    public IReadOnlyList<string> Query { get; init; } = [];

    /// <summary>A readiness answer also comes with 503, in the response's own shape.</summary>
    public bool AlsoUnavailable { get; init; }
}
