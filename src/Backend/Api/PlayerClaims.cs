using System.Security.Claims;
using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

internal static class PlayerClaims
{
    public const string PlayerId = "playerId";

    /// <summary>The player the request's session ticket was signed for; routes behind the ticket check always have one.</summary>
    public static string PlayerIdOf(HttpContext http) =>
        http.User.FindFirstValue(PlayerId) ?? throw new InvalidOperationException("The route runs without a checked session ticket.");
}
