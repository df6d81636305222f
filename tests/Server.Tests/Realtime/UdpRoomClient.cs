/*
 * Ties one transport, session and recorder into a client that starts connecting in its
 * constructor. Nothing here polls, so the owner must keep servicing the session for the connection
 * to complete.
 */
using Quillmoor.Realtime;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Server.Tests.Realtime;

/// <summary>A headless client over real UDP on this machine.</summary>
internal sealed class UdpRoomClient : IDisposable
{
    private readonly UdpTransport _transport = UdpTransport.CreateClient();

    public UdpRoomClient(string nickName, int port, string? ticket)
    {
        Session = new RealtimeSession(_transport, new MonotonicClock(), Recorder);
        Session.SetNickName(nickName);
        Session.Connect("127.0.0.1", port, "1.0", ticket);
    }

    public SessionRecorder Recorder { get; } = new();

    public RealtimeSession Session { get; }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time, so read this only once the session is in
    /// a room.
    /// </summary>
    public Room Room => Session.Room!;

    public void Dispose() => _transport.Dispose();
}
