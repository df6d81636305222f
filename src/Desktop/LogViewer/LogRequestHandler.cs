using Microsoft.AspNetCore.Http;

namespace Quillmoor.Desktop;

/// <summary>
/// The viewer page: "index.html" from the read-only data folder with "{{ip}}" and "{{port}}" replaced by the
/// address and port the log stream listens on.
/// </summary>
internal sealed class LogRequestHandler(StreamingAssets assets, string streamAddress, int streamPort) : HttpRequestHandler
{
    public const string Page = "index.html";

    public override Task HandleRequest(HttpContext context, IQueryCollection queryString)
    {
        ArgumentNullException.ThrowIfNull(context);
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        assets.ReadText(Page, text =>
        {
            var page = text.Replace("{{ip}}", streamAddress, StringComparison.Ordinal).Replace("{{port}}", streamPort.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            context.Response.ContentType = "text/html";
            context.Response.Headers.CacheControl = "no-store";
            context.Response.WriteAsync(page).ContinueWith(t => answered.TrySetFromTask(t), TaskScheduler.Default);
        });
        return answered.Task;
    }
}
