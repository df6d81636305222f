using System.Net;

namespace Quillmoor.Realtime.Discovery;

/// <summary>A server that answered discovery: the address its answer came from and what it said.</summary>
/// <param name="Address">Where the answer came from; its realtime server and backend are on this address.</param>
/// <param name="Status">What it said of itself.</param>
public sealed record LanServer(IPAddress Address, LanServerStatus Status)
{
    /// <summary>Its backend's address, or null when it has none.</summary>
    // Built from the sender's address, never from the answer, so an answer cannot send the game to a third machine.
    public Uri? Backend => Status.BackendPort > 0 ? new UriBuilder(Uri.UriSchemeHttp, Address.ToString(), Status.BackendPort).Uri : null;
}
