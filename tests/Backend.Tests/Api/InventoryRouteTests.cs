/*
 * Checks what a new account owns and how its items are used up, through /client/inventory and
 * /client/consume-item. Tests log in new players on the shared backends, look up an item's
 * instance id with Items and then spend uses of it. They rely on the starting stock of three
 * potion uses and a banner that cannot be consumed, so a change to that stock changes the numbers
 * here.
 */
using System.Net;
using System.Text.Json;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class InventoryRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    [Theory, BothStores]
    public async Task New_account_holds_the_starting_items_and_no_gold(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        var inventory = await backend.GetAsync("/client/inventory", player);

        var items = Items(inventory);
        // Sorting and then reversing puts "potion" before "banner" whatever order the backend
        // lists them in. Comparing the whole sequence also rules out any further item.
        Assert.Equal(["potion", "banner"], items.Select(item => item.ItemId).Order().Reverse());
        var potion = items.Single(item => item.ItemId == "potion");
        Assert.Equal(("Health Potion", "consumable", 3), (potion.Name, potion.ItemClass, potion.RemainingUses));
        Assert.NotNull(potion.PurchaseDate);
        Assert.Equal(0, inventory.Body.GetProperty("currencies").GetProperty("AU").GetInt32());
    }

    [Theory, BothStores]
    public async Task Consuming_uses_counts_down_and_the_last_use_removes_the_item(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();
        // Consuming goes by the instance id, which differs from the item id "potion" and is known
        // only from the player's own inventory.
        var potion = Items(await backend.GetAsync("/client/inventory", player)).Single(item => item.ItemId == "potion").ItemInstanceId;

        var first = await backend.PostAsync("/client/consume-item", new { itemInstanceId = potion, consumeCount = 2 }, player);
        // The calls must run in this order. The first takes 3 uses down to 1, so a request for 2
        // more asks for too many. The last call then succeeds with 1, which shows that the refused
        // request took nothing.
        var tooMany = await backend.PostAsync("/client/consume-item", new { itemInstanceId = potion, consumeCount = 2 }, player);
        var last = await backend.PostAsync("/client/consume-item", new { itemInstanceId = potion, consumeCount = 1 }, player);
        var after = Items(await backend.GetAsync("/client/inventory", player));

        Assert.Equal(1, first.Body.GetProperty("remainingUses").GetInt32());
        Assert.Equal(HttpStatusCode.Conflict, tooMany.Status);
        Assert.Equal("insufficient_uses", tooMany.ErrorCode);
        Assert.Equal(0, last.Body.GetProperty("remainingUses").GetInt32());
        // At zero uses the item must be gone from the inventory and not remain listed with none
        // left.
        Assert.DoesNotContain(after, item => item.ItemInstanceId == potion);
    }

    [Fact]
    public async Task Items_without_uses_and_items_of_others_cannot_be_consumed()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        var other = await backend.LoginAsync();
        var items = Items(await backend.GetAsync("/client/inventory", player));
        var banner = items.Single(item => item.ItemId == "banner").ItemInstanceId;
        var potion = items.Single(item => item.ItemId == "potion").ItemInstanceId;

        var durable = await backend.PostAsync("/client/consume-item", new { itemInstanceId = banner, consumeCount = 1 }, player);
        // The id is a real one but belongs to the first player. The other player gets 404, the
        // same as for something that does not exist, and the owner's three uses stay untouched.
        var stranger = await backend.PostAsync("/client/consume-item", new { itemInstanceId = potion, consumeCount = 1 }, other);

        Assert.Equal("not_consumable", durable.ErrorCode);
        Assert.Equal(HttpStatusCode.NotFound, stranger.Status);
        Assert.Equal(3, Items(await backend.GetAsync("/client/inventory", player)).Single(item => item.ItemId == "potion").RemainingUses);
    }

    /// <summary>
    /// The rows hold a count of zero, a negative count, a missing count, a missing id, an empty id,
    /// and 1e20, which is beyond any integer type the count could reasonably have. The id "abc" is
    /// no item of this player, so the 400 shows that the arguments are judged before the item is
    /// looked up.
    /// </summary>
    [Theory]
    [InlineData("""{"itemInstanceId":"abc","consumeCount":0}""")]
    [InlineData("""{"itemInstanceId":"abc","consumeCount":-3}""")]
    [InlineData("""{"itemInstanceId":"abc"}""")]
    [InlineData("""{"consumeCount":1}""")]
    [InlineData("""{"itemInstanceId":"","consumeCount":1}""")]
    [InlineData("""{"itemInstanceId":"abc","consumeCount":1e20}""")]
    public async Task Consume_with_bad_arguments_gets_400(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/consume-item", json, player.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
    }

    /// <summary>
    /// Reads with BackendJson.Options, the backend's own JSON settings, so that property names
    /// match the way it writes them. It throws if the answer has no "items", which makes a failed
    /// request show up here.
    /// </summary>
    private static List<InventoryItemBody> Items(ApiResponse inventory) =>
        inventory.Body.GetProperty("items").Deserialize<List<InventoryItemBody>>(BackendJson.Options)!;
}
