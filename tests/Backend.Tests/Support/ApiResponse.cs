/*
 * Pairs an HTTP status with its JSON body; the error properties throw if their field is absent.
 */
using System.Net;
using System.Text.Json;

namespace Quillmoor.Backend.Tests.Support;

public sealed record ApiResponse(HttpStatusCode Status, JsonElement Body)
{
    public string ErrorCode => Body.GetProperty("error").GetString()!;

    public string ErrorMessage => Body.GetProperty("message").GetString()!;
}
