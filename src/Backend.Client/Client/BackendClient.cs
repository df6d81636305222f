using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Client;

/// <summary>
/// The game's client of the backend. Every call returns at once; its success or error callback runs later through
/// <c>postToMainThread</c>, so the game sees results on its own thread and never waits on the network.
/// </summary>
public sealed class BackendClient : IDisposable
{
    /// <summary>How long one request may take before its error callback reports a network error.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _http;
    private readonly Action<Action> _postToMainThread;
    private int _callsInFlight;

    /// <summary>A client of the backend at <paramref name="baseAddress"/> whose callbacks go through <paramref name="postToMainThread"/>; tests pass their own <paramref name="handler"/>.</summary>
    public BackendClient(Uri baseAddress, Action<Action> postToMainThread, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(postToMainThread);
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = baseAddress;
        _http.Timeout = RequestTimeout;
        _postToMainThread = postToMainThread;
    }

    /// <summary>The backend's address, so the realtime connection can name the same host.</summary>
    public Uri BaseAddress => _http.BaseAddress!;

    /// <summary>Set on the main thread when a login succeeds, just before its success callback.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>The signed ticket of the login, which the realtime server also accepts.</summary>
    public string? SessionTicket { get; private set; }

    /// <summary>True once a login has given the client a session ticket.</summary>
    public bool IsLoggedIn => SessionTicket is not null;

    /// <summary>Requests sent whose callback has not been posted yet.</summary>
    public int CallsInFlight => Volatile.Read(ref _callsInFlight);

    /// <summary>Signs in with the device's id, creating the account when asked and none exists.</summary>
    public void LoginWithDevice(string deviceId, bool createAccount, Action<LoginDeviceResponse> onSuccess, Action<BackendError> onError) =>
        Send<LoginDeviceResponse>(HttpMethod.Post, "/client/login-device", new LoginDeviceRequest(deviceId, createAccount), false, login =>
        {
            PlayerId = login.PlayerId;
            SessionTicket = login.SessionTicket;
            onSuccess(login);
        }, onError);

    /// <summary>Sets the player's display name; the callback gets the name the backend kept.</summary>
    public void UpdateDisplayName(string displayName, Action<string> onSuccess, Action<BackendError> onError) =>
        Send<DisplayNameMessage>(HttpMethod.Post, "/client/display-name", new DisplayNameMessage(displayName), true, answer => onSuccess(answer.DisplayName ?? displayName), onError);

    /// <summary>The player's statistics by name.</summary>
    public void GetStatistics(Action<IReadOnlyDictionary<string, int>> onSuccess, Action<BackendError> onError) =>
        Send<StatisticsMessage>(HttpMethod.Get, "/client/statistics", null, true, answer => onSuccess(answer.Statistics ?? new Dictionary<string, int>()), onError);

    /// <summary>Raises the player's statistics to the values given; the callback gets the values the backend now holds.</summary>
    public void UpdateStatistics(IReadOnlyDictionary<string, int> statistics, Action<IReadOnlyDictionary<string, int>> onSuccess, Action<BackendError> onError) =>
        Send<StatisticsMessage>(HttpMethod.Post, "/client/statistics", new StatisticsMessage(statistics), true, answer => onSuccess(answer.Statistics ?? new Dictionary<string, int>()), onError);

    /// <summary>The game's title data, the same for every player.</summary>
    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendError> onError) =>
        Send<TitleDataResponse>(HttpMethod.Get, "/client/title-data", null, true, answer => onSuccess(answer.Data), onError);

    /// <summary>The settings the backend hands down to the game, such as "GameConfig".</summary>
    public void GetRemoteSettings(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendError> onError) =>
        Send<RemoteSettingsResponse>(HttpMethod.Get, "/client/remote-settings", null, true, answer => onSuccess(answer.Settings), onError);

    /// <summary>Runs a cloud function; the success callback receives its "result" as JSON text.</summary>
    public void ExecuteCloudFunction(string name, object arguments, Action<string> onSuccess, Action<BackendError> onError) =>
        Send<JsonElement>(HttpMethod.Post, "/client/cloud/" + Uri.EscapeDataString(name), arguments, true, answer =>
        {
            if (answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("result", out var result))
            {
                onSuccess(result.GetRawText());
            }
            else
            {
                onError(new BackendError(200, BackendError.BadResponse, "the cloud function answered without a result"));
            }
        }, onError);

    /// <summary>The player's items and currency balances.</summary>
    public void GetInventory(Action<InventoryResponse> onSuccess, Action<BackendError> onError) =>
        Send(HttpMethod.Get, "/client/inventory", null, true, onSuccess, onError);

    /// <summary>Uses up <paramref name="consumeCount"/> of an item instance; the callback gets what is left.</summary>
    public void ConsumeItem(string itemInstanceId, int consumeCount, Action<ConsumeItemResponse> onSuccess, Action<BackendError> onError) =>
        Send(HttpMethod.Post, "/client/consume-item", new ConsumeItemRequest(itemInstanceId, consumeCount), true, onSuccess, onError);

    /// <summary>A page of a statistic's leaderboard, from the top or around the player, at most <paramref name="max"/> entries.</summary>
    public void GetLeaderboard(string statistic, LeaderboardStart start, int max, Action<IReadOnlyList<LeaderboardEntryBody>> onSuccess, Action<BackendError> onError)
    {
        var path = string.Create(CultureInfo.InvariantCulture, $"/client/leaderboard/{Uri.EscapeDataString(statistic)}?start={(start == LeaderboardStart.AroundPlayer ? "around" : "top")}&max={max}");
        Send<LeaderboardResponse>(HttpMethod.Get, path, null, true, answer => onSuccess(answer.Entries), onError);
    }

    /// <summary>Sends a batch of analytics events; the callback gets how many the backend accepted.</summary>
    public void SendAnalytics(IReadOnlyList<AnalyticsEventBody> events, Action<int> onSuccess, Action<BackendError> onError) =>
        Send<AnalyticsResponse>(HttpMethod.Post, "/client/analytics", new AnalyticsRequest(events), true, answer => onSuccess(answer.Accepted), onError);

    /// <inheritdoc/>
    public void Dispose() => _http.Dispose();

    private void Send<TResponse>(HttpMethod method, string path, object? body, bool asPlayer, Action<TResponse> onSuccess, Action<BackendError> onError)
    {
        if (asPlayer && SessionTicket is null)
        {
            _postToMainThread(() => onError(new BackendError(0, BackendError.NotLoggedIn, "log in before calling " + path)));
            return;
        }

        Interlocked.Increment(ref _callsInFlight);
        _ = SendAsync(method, path, body, asPlayer ? SessionTicket : null, onSuccess, onError);
    }

    private async Task SendAsync<TResponse>(HttpMethod method, string path, object? body, string? ticket, Action<TResponse> onSuccess, Action<BackendError> onError)
    {
        TResponse? answer = default;
        BackendError? error = null;
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (body is not null)
            {
                request.Content = JsonContent.Create(body, body.GetType(), options: BackendJson.Options);
            }

            if (ticket is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
            }

            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                answer = JsonSerializer.Deserialize<TResponse>(text, BackendJson.Options);
                error = answer is null ? new BackendError((int)response.StatusCode, BackendError.BadResponse, "the answer was empty") : null;
            }
            else
            {
                error = ErrorOf((int)response.StatusCode, text);
            }
        }
        catch (JsonException e)
        {
            error = new BackendError(200, BackendError.BadResponse, e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or ObjectDisposedException)
        {
            error = new BackendError(0, BackendError.NetworkError, e.Message);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the caller hears of it: a sequence waiting for the answer must end.
            error = new BackendError(0, BackendError.ClientError, e.Message);
        }

        try
        {
            _postToMainThread(error is null ? () => onSuccess(answer!) : () => onError(error));
        }
        finally
        {
            Interlocked.Decrement(ref _callsInFlight);
        }
    }

    private static BackendError ErrorOf(int status, string text)
    {
        try
        {
            var body = JsonSerializer.Deserialize<ErrorResponse>(text, BackendJson.Options);
            if (body is { Error: not null, Message: not null })
            {
                return new BackendError(status, body.Error, body.Message);
            }
        }
        catch (JsonException)
        {
        }

        return new BackendError(status, "http_error", text.Length > 200 ? text[..200] : text);
    }
}
