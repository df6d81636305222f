/*
 * Wraps a running backend with an HTTP client and owns its data folder and PostgreSQL schema.
 * LoginAsync yields a TestPlayer, whose ticket GetAsync and PostAsync attach to their requests.
 * These calls all end in SendRawAsync, which returns the status and JSON body without throwing on
 * error statuses, so tests can check refusals as well.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Quillmoor.Backend.Hosting;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>A backend on a free loopback port with an HTTP client for it.</summary>
public sealed class TestBackend(RunningBackend backend, string dataFolder, string? postgresSchema) : IAsyncDisposable
{
    public HttpClient Http { get; } = new() { BaseAddress = backend.Address };

    public RunningBackend Backend { get; } = backend;

    /// <summary>The connection string of the backend's own PostgreSQL schema; null on SQLite.</summary>
    public string? PostgresConnectionString => postgresSchema;

    public static string NewDeviceId() => "device-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Without a device id each call makes a new account; pass the same id again to log in as the
    /// same player.
    /// </summary>
    public async Task<TestPlayer> LoginAsync(string? deviceId = null)
    {
        var response = await SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId = deviceId ?? NewDeviceId(), createAccount = true });
        Assert.Equal(System.Net.HttpStatusCode.OK, response.Status);
        var body = response.Body;
        return new TestPlayer(
            body.GetProperty("playerId").GetString()!,
            body.GetProperty("sessionTicket").GetString()!,
            body.GetProperty("displayName").GetString());
    }

    public Task<ApiResponse> SendAsync(HttpMethod method, string path, object? body = null, string? ticket = null) =>
        SendRawAsync(method, path, body is null ? null : JsonSerializer.Serialize(body), ticket);

    public Task<ApiResponse> GetAsync(string path, TestPlayer player) => SendAsync(HttpMethod.Get, path, null, player.SessionTicket);

    public Task<ApiResponse> PostAsync(string path, object body, TestPlayer player) => SendAsync(HttpMethod.Post, path, body, player.SessionTicket);

    /// <summary>
    /// Takes the body as text, so a test can send invalid JSON, and the scheme as a parameter, so
    /// it can send an Authorization header other than Bearer.
    /// </summary>
    public async Task<ApiResponse> SendRawAsync(HttpMethod method, string path, string? json, string? ticket = null, string scheme = "Bearer")
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue(scheme, ticket);
        }

        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body is not valid JSON, so it is read as null and Body gets the kind Null.
        using var document = JsonDocument.Parse(text.Length == 0 ? "null" : text);
        // The clone outlives the document, which is disposed on return and would invalidate its
        // elements.
        return new ApiResponse(response.StatusCode, document.RootElement.Clone());
    }

    /// <summary>
    /// The server stops before its schema and folder are removed, because it may use them until
    /// then.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Backend.DisposeAsync();
        if (postgresSchema is not null)
        {
            await TestPostgres.DropSchemaAsync(postgresSchema);
        }

        Directory.Delete(dataFolder, recursive: true);
    }
}
