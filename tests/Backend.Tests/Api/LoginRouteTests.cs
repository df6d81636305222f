/*
 * Checks /client/login-device, from the first login of a device to bodies that cannot be read, and
 * also the health and unknown routes. Valid logins use a device id made up by the test, so no
 * account exists for it beforehand. Bad bodies go through SendRawAsync, because SendAsync
 * serializes an object and could not produce broken JSON. Error answers are checked by status and
 * by the error code or message they carry.
 */
using System.Net;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class LoginRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    [Theory, BothStores]
    public async Task First_login_creates_a_named_account_and_the_second_finds_it(StoreKind store)
    {
        var backend = await servers.For(store);
        var deviceId = TestBackend.NewDeviceId();

        // The same request is sent twice, so only the stored account can explain why newlyCreated
        // is true at first and then false.
        var first = await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId, createAccount = true });
        var second = await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId, createAccount = true });

        Assert.Equal(HttpStatusCode.OK, first.Status);
        var playerId = first.Body.GetProperty("playerId").GetString()!;
        Assert.True(first.Body.GetProperty("newlyCreated").GetBoolean());
        Assert.Equal(BackendServers.NameFor(playerId), first.Body.GetProperty("displayName").GetString());
        Assert.False(second.Body.GetProperty("newlyCreated").GetBoolean());
        Assert.Equal(playerId, second.Body.GetProperty("playerId").GetString());
        Assert.Equal(BackendServers.NameFor(playerId), second.Body.GetProperty("displayName").GetString());
        // The ticket is checked by the running backend's own validator, which shows that it really
        // stands for the same player and is not just any string.
        Assert.Equal(playerId, backend.Backend.Tickets.Validate(second.Body.GetProperty("sessionTicket").GetString()).PlayerId);
    }

    [Theory, BothStores]
    public async Task Unknown_device_without_createAccount_gets_404(StoreKind store)
    {
        var backend = await servers.For(store);

        // The device id is new, so no account can be found, and createAccount = false forbids
        // making one.
        var response = await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId = TestBackend.NewDeviceId(), createAccount = false });

        Assert.Equal(HttpStatusCode.NotFound, response.Status);
        Assert.Equal("account_not_found", response.ErrorCode);
    }

    [Theory, BothStores]
    public async Task Concurrent_first_logins_of_one_device_make_one_account(StoreKind store)
    {
        var backend = await servers.For(store);
        var deviceId = TestBackend.NewDeviceId();

        // Eight logins race for a device without an account. If looking up and creating were not
        // one step for the backend, several of them could each make an account and more than one
        // player id would come back.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => backend.LoginAsync(deviceId)));

        Assert.Single(logins.Select(login => login.PlayerId).Distinct());
    }

    public static TheoryData<string> BadBodies => new()
    {
        """{"deviceId": "short", "createAccount": true}""",
        """{"deviceId": "device-with-a-\u0007-bell", "createAccount": true}""",
        """{"deviceId": "device-with-a-\u200B-zero-width-space", "createAccount": true}""",
        """{"deviceId": "                ", "createAccount": true}""",
        "{\"deviceId\": \"" + new string('d', 129) + "\", \"createAccount\": true}",
        """{"createAccount": true}""",
        """{"deviceId": 1234567890, "createAccount": true}""",
        """{"deviceId": "device-0123456789", "createAccount": "yes"}""",
        """{"deviceId": "device-0123456789",""",
        "[]",
        "null",
        "",
    };

    [Theory, MemberData(nameof(BadBodies))]
    public async Task Malformed_or_out_of_range_login_gets_400_with_a_message(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/login-device", json);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
        Assert.Equal("bad_request", response.ErrorCode);
        Assert.NotEmpty(response.ErrorMessage);
    }

    /// <summary>
    /// The fixed messages are given in full, but for malformed JSON only the start is compared,
    /// since details of the failure may follow. A value of the wrong type counts as malformed JSON
    /// here, even when the syntax is right.
    /// </summary>
    [Theory]
    [InlineData("", "a JSON body is required")]
    [InlineData("null", "the body must be a JSON object")]
    [InlineData("""{"deviceId": "device-0123456789",""", "malformed JSON: ")]
    [InlineData("""{"deviceId": 1234567890}""", "malformed JSON: ")]
    [InlineData("""{"deviceId": "device-0123456789", "createAccount": "yes"}""", "malformed JSON: ")]
    [InlineData("""{"deviceId": ["device-0123456789"]}""", "malformed JSON: ")]
    public async Task Unreadable_body_is_told_apart_in_the_message_without_naming_code(string json, string messageStart)
    {
        var backend = await servers.For(StoreKind.Sqlite);

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/login-device", json);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
        Assert.StartsWith(messageStart, response.ErrorMessage, StringComparison.Ordinal);
        // The messages of .NET's JSON errors can name the type a value failed to convert to. This
        // pattern makes sure that no such namespace or exception name reaches the client.
        Assert.DoesNotMatch(@"System\.|Quillmoor\.|Microsoft\.|Exception", response.ErrorMessage);
    }

    [Fact]
    public async Task Oversized_body_gets_413()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        // The body has just over 20,000 characters. Its id is also far beyond the 129 that get 400
        // above, so the 413 shows that the size is judged before the contents.
        var json = "{\"deviceId\": \"" + new string('d', 20_000) + "\"}";

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/login-device", json);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.Status);
        Assert.Equal("payload_too_large", response.ErrorCode);
    }

    [Fact]
    public async Task Health_and_unknown_routes_answer_json()
    {
        var backend = await servers.For(StoreKind.Sqlite);

        var health = await backend.SendAsync(HttpMethod.Get, "/healthz");
        // A path that no route matches must still answer with the usual JSON error body, so that a
        // client can read the error code.
        var missing = await backend.SendAsync(HttpMethod.Get, "/no/such/route");

        Assert.Equal("ok", health.Body.GetProperty("status").GetString());
        Assert.Equal("glimmerstrike-backend", health.Body.GetProperty("service").GetString());
        Assert.Equal(HttpStatusCode.NotFound, missing.Status);
        Assert.Equal("not_found", missing.ErrorCode);
    }
}
