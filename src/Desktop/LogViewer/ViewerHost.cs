using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Quillmoor.Backend.Hosting;

namespace Quillmoor.Desktop;

/// <summary>
/// A small Kestrel host for one of the log viewer's two servers, on one address and port (0 picks a free one),
/// without logging of its own: its lines would feed back into the log it serves.
/// </summary>
internal sealed class ViewerHost(WebApplication app, Uri address) : IAsyncDisposable
{
    /// <summary>The address it listens on, with the port it got.</summary>
    public Uri Address { get; } = address;

    public static async Task<ViewerHost> StartAsync(IPAddress bind, int port, Action<WebApplication> map)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(ViewerHost).Assembly.GetName().Name });
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(bind, port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 0;
        });
        var app = builder.Build();
        map(app);
        await app.StartAsync().ConfigureAwait(false);
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
        return new ViewerHost(app, bound);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
