namespace Quillmoor.Backend.Configuration;

/// <summary>Requests allowed per minute: logins per client address, everything else per logged-in player.</summary>
public sealed class RateLimitOptions
{
    /// <summary>Login attempts one client address may make per minute.</summary>
    public int LoginsPerMinutePerAddress { get; set; } = 30;

    /// <summary>Requests one logged-in player may make per minute.</summary>
    public int RequestsPerMinutePerPlayer { get; set; } = 300;
}
