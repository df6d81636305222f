/*
 * Sets up fixed one-minute windows for the rate limiter. The global limiter covers each request by
 * client address, and the two named policies add a second limit on the endpoints that ask for
 * them, so a login spends a permit from both its address budgets. Window builds all three kinds,
 * and a refusal is answered with 429 and a JSON error.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Api;

/// <summary>
/// Every request counts against its client address, so new accounts do not multiply a host's budget; logins are
/// also limited per address (they come before any identity), everything else also per player.
/// </summary>
internal static class RateLimitPolicies
{
    public const string Login = "login";
    public const string Player = "player";
    private static readonly TimeSpan s_window = TimeSpan.FromMinutes(1);

    public static void Configure(RateLimiterOptions options, RateLimitOptions limits)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (rejected, cancellation) =>
        {
            var response = rejected.HttpContext.Response;
            // Sends the full window, 60 seconds, which is the longest a client can have to wait
            // for new permits.
            response.Headers.RetryAfter = ((int)s_window.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            await response.WriteAsJsonAsync(new ErrorResponse("rate_limited", "too many requests; try again later"), cancellation).ConfigureAwait(false);
        };
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http => Window("all:" + http.Connection.RemoteIpAddress, limits.RequestsPerMinutePerAddress));
        options.AddPolicy(Login, http => Window("address:" + http.Connection.RemoteIpAddress, limits.LoginsPerMinutePerAddress));
        // PlayerIdOf throws without a player claim, so authentication must run before this policy
        // is evaluated.
        options.AddPolicy(Player, http => Window("player:" + PlayerClaims.PlayerIdOf(http), limits.RequestsPerMinutePerPlayer));
    }

    /// <summary>
    /// Requests with the same key share one counter. With QueueLimit 0, a request over the limit is
    /// refused at once instead of waiting.
    /// </summary>
    private static RateLimitPartition<string> Window(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = s_window,
            QueueLimit = 0,
        });
}
