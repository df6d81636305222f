/*
 * Lets a signed-in player list their inventory and use up items. Both handlers pass the player's
 * id from the session, not from the request, to the store. Consuming checks the input first, then
 * turns the store's outcome into a 200, 404 or 409.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

internal static class InventoryRoutes
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/client/inventory", GetAsync);
        routes.MapPost("/client/consume-item", ConsumeAsync);
    }

    private static async Task<IResult> GetAsync(SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        var inventory = await backend.Store.GetInventoryAsync(player.Id, cancellation).ConfigureAwait(false);
        return Results.Ok(new InventoryResponse(inventory.Items, inventory.Currencies));
    }

    private static async Task<IResult> ConsumeAsync(JsonBody<ConsumeItemRequest> body, SignedInPlayer player, BackendContext backend, CancellationToken cancellation)
    {
        var (instanceId, count) = (body.Value.ItemInstanceId, body.Value.ConsumeCount);
        // IsIdentifier is false for null, which is what lets the code below use instanceId with
        // the ! operator.
        if (!InputRules.IsIdentifier(instanceId))
        {
            return ApiErrors.BadRequest($"itemInstanceId must be 1 to {InputRules.MaxIdentifier} characters without control characters");
        }

        // This pattern also matches null, so a missing count is refused like 0 or -1, and
        // count.Value below has a value to read.
        if (count is not > 0)
        {
            return ApiErrors.BadRequest("consumeCount must be 1 or more");
        }

        var outcome = await backend.Store.ConsumeItemAsync(player.Id, instanceId!, count.Value, cancellation).ConfigureAwait(false);
        // Any status not named here is answered as too few uses. Asking for 5 when the store
        // reports 3 remaining gives a 409 saying 3 uses are left.
        return outcome.Status switch
        {
            ConsumeStatus.Consumed => Results.Ok(new ConsumeItemResponse(instanceId!, outcome.RemainingUses)),
            ConsumeStatus.NotFound => ApiErrors.NotFound("item_not_found", $"the player has no item instance \"{instanceId}\""),
            ConsumeStatus.NotConsumable => ApiErrors.Conflict("not_consumable", "this item has no uses to consume"),
            _ => ApiErrors.Conflict("insufficient_uses", $"this item has {outcome.RemainingUses} uses left"),
        };
    }
}
