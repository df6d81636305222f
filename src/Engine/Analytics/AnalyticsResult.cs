namespace Quillmoor.Engine;

/// <summary>What became of an analytics report; only <see cref="Ok"/> means it was logged and forwarded.</summary>
public enum AnalyticsResult
{
    /// <summary>Logged and handed to every forwarder.</summary>
    Ok = 0,
    /// <summary>The service is not set up yet.</summary>
    NotInitialized = 1,
    /// <summary>Reporting is switched off, so the event was dropped.</summary>
    AnalyticsDisabled = 2,
    /// <summary>More parameters than <see cref="AnalyticsService.MaxParameters"/>.</summary>
    TooManyItems = 3,
    /// <summary>The event's parameters serialise to more than <see cref="AnalyticsService.MaxEventBytes"/>.</summary>
    SizeLimitReached = 4,
    /// <summary>Reports are coming faster than the service takes them.</summary>
    TooManyRequests = 5,
    /// <summary>An empty or over-long name, or a parameter value that cannot be serialised.</summary>
    InvalidData = 6,
    /// <summary>This platform does not report analytics.</summary>
    UnsupportedPlatform = 7,
}
