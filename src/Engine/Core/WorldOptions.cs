namespace Quillmoor.Engine;

/// <summary>How a world is set up: where its device settings live and what the application says of itself.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder for the device settings file; null keeps the settings in memory (tests, bots).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>What the application says of itself; the launcher fills in the platform and version.</summary>
    public ApplicationInfo Application { get; init; } = new();

    /// <summary>When true a failing component callback is logged and the frame goes on; tests may turn it off to see the error.</summary>
    public bool CatchCallbackExceptions { get; init; } = true;
}
