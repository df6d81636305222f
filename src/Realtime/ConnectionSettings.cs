namespace Quillmoor.Realtime;

/// <summary>Where the realtime client connects and what it presents there; deployment data the host fills in.</summary>
public sealed class ConnectionSettings
{
    /// <summary>The UDP port the embedded and dedicated room servers listen on unless told otherwise.</summary>
    public const int DefaultPort = 5055;

    /// <summary>The server's host name or address.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>The server's UDP port.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The backend's session ticket, or null to connect anonymously where the server allows it.</summary>
    public string? Ticket { get; set; }
}
