using Quillmoor.Realtime;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Benchmarks.Attack;

/// <summary>A headless client over real UDP, stepped by the attack loop.</summary>
internal sealed class UdpPlayer : IDisposable
{
    private readonly UdpTransport _transport = UdpTransport.CreateClient();

    public UdpPlayer(string nickName, int port)
    {
        Session = new RealtimeSession(_transport, new MonotonicClock(), Recorder);
        Session.SetNickName(nickName);
        Session.Connect("127.0.0.1", port, "1.0", null);
    }

    public SessionRecorder Recorder { get; } = new();

    public RealtimeSession Session { get; }

    public void Dispose() => _transport.Dispose();
}
