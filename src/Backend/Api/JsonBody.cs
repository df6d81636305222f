using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace Quillmoor.Backend.Api;

/// <summary>
/// A request body bound as a handler parameter: read up to the route's <see cref="BodyLimit"/> (413 past it) and
/// parsed as <typeparamref name="T"/> (400 for anything else). <see cref="JsonBodyFilter"/> sends the error answer,
/// so a handler only ever sees a body that was read.
/// </summary>
internal sealed class JsonBody<T> : IJsonBody
    where T : class
{
    private readonly T? _value;

    private JsonBody(T? value, IResult? error)
    {
        _value = value;
        Error = error;
    }

    public T Value => _value ?? throw new InvalidOperationException("The route runs without the JSON body filter.");

    public IResult? Error { get; }

    public static async ValueTask<JsonBody<T>?> BindAsync(HttpContext http)
    {
        ArgumentNullException.ThrowIfNull(http);
        var limit = BodyLimit.Of(http);
        if (http.Request.ContentLength > limit)
        {
            return Failed(ApiErrors.TooLarge(limit));
        }

        byte[]? bytes;
        try
        {
            bytes = await ReadUpToAsync(http.Request.Body, limit, http.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            bytes = null;
        }

        if (bytes is null)
        {
            return Failed(ApiErrors.TooLarge(limit));
        }

        if (bytes.Length == 0)
        {
            return Failed(ApiErrors.BadRequest("a JSON body is required"));
        }

        try
        {
            var options = http.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
            var value = JsonSerializer.Deserialize<T>(bytes, options);
            return value is null ? Failed(ApiErrors.BadRequest("the body must be a JSON object")) : new JsonBody<T>(value, null);
        }
        catch (JsonException e)
        {
            return Failed(ApiErrors.BadRequest(Describe(e)));
        }
    }

    private static JsonBody<T> Failed(IResult error) => new(null, error);

    // The parser's own messages name the .NET types a value should have become; say where the body went wrong instead.
    private static string Describe(JsonException e) =>
        e is { Path: { Length: > 0 } path, LineNumber: { } line, BytePositionInLine: { } at }
            ? $"malformed JSON: a value is missing, of the wrong kind or not JSON at {path} (line {line + 1}, byte {at + 1})"
            : "malformed JSON: the body is not a JSON object of the expected shape";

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
