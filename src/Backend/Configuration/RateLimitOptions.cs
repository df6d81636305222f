namespace Quillmoor.Backend.Configuration;

/// <summary>Requests allowed per minute: logins per client address, everything else per logged-in player.</summary>
public sealed class RateLimitOptions
{
    public int LoginsPerMinutePerAddress { get; set; } = 30;

    public int RequestsPerMinutePerPlayer { get; set; } = 300;
}
