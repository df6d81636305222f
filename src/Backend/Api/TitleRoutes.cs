/*
 * Answers both routes from values held by BackendContext, without a store call or a player
 * parameter, so each caller gets the same configuration.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>The title's published configuration: title data and remote settings.</summary>
internal static class TitleRoutes
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/client/title-data", (BackendContext backend) => Results.Ok(new TitleDataResponse(backend.TitleData)));
        routes.MapGet("/client/remote-settings", (BackendContext backend) => Results.Ok(new RemoteSettingsResponse(backend.RemoteSettings)));
    }
}
