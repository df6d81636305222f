namespace Quillmoor.Realtime;

/// <summary>Where the realtime client connects and what it presents there; deployment data the host fills in.</summary>
public sealed class ConnectionSettings
{
    public const int DefaultPort = 5055;

    public string Host { get; set; } = "127.0.0.1";

    public int Port { get; set; } = DefaultPort;

    /// <summary>The backend's session ticket, or null to connect anonymously where the server allows it.</summary>
    public string? Ticket { get; set; }
}
