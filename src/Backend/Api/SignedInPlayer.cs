using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

/// <summary>The player the request's session ticket was signed for, bound as a handler parameter.</summary>
internal sealed record SignedInPlayer(string Id)
{
    public static ValueTask<SignedInPlayer?> BindAsync(HttpContext http) => ValueTask.FromResult<SignedInPlayer?>(new(PlayerClaims.PlayerIdOf(http)));
}
