using Quillmoor.Backend.Client;

namespace Quillmoor;

/// <summary>The per-world stand-in for the backend package's static state.</summary>
internal sealed class GameBackendState
{
    public Uri? Address { get; set; }

    public HttpMessageHandler? Handler { get; set; }

    public BackendClient? Client { get; set; }

    public BackendAnalyticsBatcher? Analytics { get; set; }
}
