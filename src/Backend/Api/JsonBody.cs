using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>Reads request bodies with a size limit, answering 413 past it and 400 for anything that is not the expected JSON.</summary>
internal static class JsonBody
{
    public const int DefaultLimit = 16 * 1024;
    public const int AnalyticsLimit = 128 * 1024;

    public static async Task<BodyRead<T>> ReadAsync<T>(HttpRequest request, int limit = DefaultLimit)
        where T : class
    {
        if (request.ContentLength > limit)
        {
            return new(null, ApiErrors.TooLarge(limit));
        }

        byte[]? bytes;
        try
        {
            bytes = await ReadUpToAsync(request.Body, limit, request.HttpContext.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            bytes = null;
        }

        if (bytes is null)
        {
            return new(null, ApiErrors.TooLarge(limit));
        }

        if (bytes.Length == 0)
        {
            return new(null, ApiErrors.BadRequest("a JSON body is required"));
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(bytes, BackendJson.Options);
            return value is null ? new(null, ApiErrors.BadRequest("the body must be a JSON object")) : new(value, null);
        }
        catch (JsonException e)
        {
            return new(null, ApiErrors.BadRequest("malformed JSON: " + e.Message));
        }
    }

    // Null when the body runs past the limit (chunked bodies carry no length to check up front).
    private static async Task<byte[]?> ReadUpToAsync(Stream body, int limit, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
