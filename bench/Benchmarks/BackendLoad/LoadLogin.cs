/*
 * Posts one device login to the HTTP API and hands back the player id and session ticket from its
 * JSON reply.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Quillmoor.Benchmarks.BackendLoad;

/// <summary>A new player for a load run: a device login that creates the account.</summary>
internal static class LoadLogin
{
    public static async Task<(string PlayerId, string Ticket)> NewPlayerAsync(HttpClient http)
    {
        // The fresh GUID gives each call its own device id, so parallel callers need no
        // coordination to get separate accounts.
        using var response = await http.PostAsJsonAsync("/client/login-device", new { deviceId = "load-" + Guid.NewGuid().ToString("N"), createAccount = true }).ConfigureAwait(false);
        // Read before the status check so that a failure can quote the server's own text.
        var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"The login at {http.BaseAddress} failed with {(int)response.StatusCode}: {text}");
        }

        using var body = JsonDocument.Parse(text);
        return (body.RootElement.GetProperty("playerId").GetString()!, body.RootElement.GetProperty("sessionTicket").GetString()!);
    }
}
