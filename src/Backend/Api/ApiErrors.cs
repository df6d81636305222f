/*
 * Builds the backend's error bodies in two ways. Handlers and filters call the helpers, which all
 * end in Error and give an IResult with both status and body. ForStatus serves responses whose
 * status is already set, so it returns only the body for BackendApi to write.
 */
using Microsoft.AspNetCore.Http;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>The error answers: a status and a {"error", "message"} body.</summary>
internal static class ApiErrors
{
    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, "bad_request", message);

    public static IResult Unauthorized(string message) => Error(StatusCodes.Status401Unauthorized, "unauthorized", message);

    public static IResult Forbidden(string message) => Error(StatusCodes.Status403Forbidden, "forbidden", message);

    /// <summary>
    /// The caller passes the code because one status covers several cases a client may need to tell
    /// apart, such as "item_not_found" and "unknown_function". Conflict works the same way.
    /// </summary>
    public static IResult NotFound(string code, string message) => Error(StatusCodes.Status404NotFound, code, message);

    public static IResult Conflict(string code, string message) => Error(StatusCodes.Status409Conflict, code, message);

    public static IResult TooLarge(int limit) =>
        Error(StatusCodes.Status413PayloadTooLarge, "payload_too_large", $"the request body is larger than {limit} bytes");

    /// <summary>
    /// No serializer options are passed, so the body is written with the HTTP JSON options that
    /// BackendApi configures at startup.
    /// </summary>
    public static IResult Error(int status, string code, string message) =>
        Results.Json(new ErrorResponse(code, message), statusCode: status);

    /// <summary>The code and message for a status the framework sets without a body (unknown route, wrong method...).</summary>
    public static ErrorResponse ForStatus(int status) => status switch
    {
        StatusCodes.Status404NotFound => new("not_found", "no such route"),
        StatusCodes.Status405MethodNotAllowed => new("method_not_allowed", "this route does not take that method"),
        StatusCodes.Status413PayloadTooLarge => new("payload_too_large", "the request body is too large"),
        StatusCodes.Status415UnsupportedMediaType => new("unsupported_media_type", "the body must be JSON"),
        >= 500 => new("internal_error", "the backend failed to answer this request"),
        _ => new("bad_request", "the request was not understood"),
    };
}
