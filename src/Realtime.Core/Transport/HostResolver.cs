using System.Net;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// Looks up the addresses of a host name for a UDP client's connect; the system's DNS unless a test hands it a slow
/// or failing one. It may answer late or never: the transport gives up after its time and cancels the token.
/// </summary>
public delegate Task<IPAddress[]> HostResolver(string host, CancellationToken cancellation);
