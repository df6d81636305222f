using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

/// <summary>Endpoint metadata: the largest JSON body a route reads. Routes without it read up to <see cref="DefaultBytes"/>.</summary>
internal sealed record BodyLimit(int Bytes)
{
    public const int DefaultBytes = 16 * 1024;
    public const int AnalyticsBytes = 128 * 1024;

    public static int Of(HttpContext http) => http.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>()?.Bytes ?? DefaultBytes;
}
