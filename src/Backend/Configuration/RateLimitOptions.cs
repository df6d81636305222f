namespace Quillmoor.Backend.Configuration;

/// <summary>
/// Requests allowed per minute: all requests and logins per client address, the rest also per logged-in player;
/// and analytics per player per day.
/// </summary>
public sealed class RateLimitOptions
{
    /// <summary>Requests of every kind one client address may make per minute, whatever accounts it uses.</summary>
    public int RequestsPerMinutePerAddress { get; set; } = 1200;


    /// <summary>Login attempts one client address may make per minute.</summary>
    public int LoginsPerMinutePerAddress { get; set; } = 30;

    /// <summary>Requests one logged-in player may make per minute.</summary>
    public int RequestsPerMinutePerPlayer { get; set; } = 300;

    /// <summary>Characters of analytics events (names, kinds and data) one player may send in a day.</summary>
    public int AnalyticsCharactersPerPlayerPerDay { get; set; } = 1_000_000;
}
