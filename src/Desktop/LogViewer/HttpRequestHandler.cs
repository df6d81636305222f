using Microsoft.AspNetCore.Http;

namespace Quillmoor.Desktop;

/// <summary>Answers the requests of one path of the <see cref="HttpServer"/>; it runs on the game's main thread.</summary>
internal abstract class HttpRequestHandler
{
    /// <summary>Writes the answer; the returned task ends when the answer is complete.</summary>
    public abstract Task HandleRequest(HttpContext context, IQueryCollection queryString);
}
