using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

/// <summary>
/// A request the server could not read (malformed, too slow, cut off) is the client's fault: it gets a 4xx and a
/// warning line instead of the exception handler's 500 and stack trace at error level; a database that is out of
/// reach or out of connections for now gets 503 with a retry hint, also at warning level.
/// </summary>
internal static class RequestFailures
{
    public static async Task AnswerAsync(HttpContext http, RequestDelegate next)
    {
        ErrorResponse answer;
        int status;
        try
        {
            await next(http).ConfigureAwait(false);
            return;
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's body-rate check (MinRequestBodyDataRate) throws this too, with 408.
            status = e.StatusCode;
            answer = status == StatusCodes.Status408RequestTimeout
                ? new ErrorResponse("request_timeout", "the request body came too slowly")
                : ApiErrors.ForStatus(status);
        }
        catch (Exception e) when (e is IOException || (e is OperationCanceledException && http.RequestAborted.IsCancellationRequested))
        {
            status = StatusCodes.Status400BadRequest;
            answer = new ErrorResponse("bad_request", "the connection closed before the request was read");
        }
        catch (StoreUnavailableException e)
        {
            http.RequestServices.GetRequiredService<BackendContext>().Log.StoreUnavailable(http.Request.Method, http.Request.Path, e.InnerException?.Message ?? e.Message);
            if (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
            {
                http.Response.Clear();
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                http.Response.Headers.RetryAfter = "1";
                await http.Response.WriteAsJsonAsync(new ErrorResponse("store_unavailable", "the backend's database is busy or out of reach; try again shortly")).ConfigureAwait(false);
            }

            return;
        }

        var request = http.Request;
        http.RequestServices.GetRequiredService<BackendContext>().Log
            .UnreadableRequest(request.Method, request.Path, http.Connection.RemoteIpAddress?.ToString(), answer.Message, status);
        if (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            http.Response.Clear();
            http.Response.StatusCode = status;
            await http.Response.WriteAsJsonAsync(answer).ConfigureAwait(false);
        }
    }
}
