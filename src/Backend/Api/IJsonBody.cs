using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

/// <summary>A bound request body as <see cref="JsonBodyFilter"/> sees it, whatever its type.</summary>
internal interface IJsonBody
{
    /// <summary>The answer to send instead of running the handler, or null when the body was read.</summary>
    IResult? Error { get; }
}
