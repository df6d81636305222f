namespace Quillmoor.Realtime.Load;

/// <summary>One realtime server a load run spreads its clients over.</summary>
/// <param name="Host">Its host name or address.</param>
/// <param name="Port">Its UDP port.</param>
public sealed record ServerEndpoint(string Host, int Port);
