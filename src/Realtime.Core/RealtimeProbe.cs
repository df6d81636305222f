using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime;

/// <summary>Asks whoever holds a UDP port whether it is a room server: a full hello, answered by a welcome.</summary>
public static class RealtimeProbe
{
    private const string ProbeVersion = "probe";

    /// <summary>
    /// True when a room server at <paramref name="host"/>:<paramref name="port"/> welcomes a client within
    /// <paramref name="timeout"/>; false for silence, a refusal, or a program that speaks something else. Blocks the caller.
    /// </summary>
    public static bool Answers(string host, int port, TimeSpan timeout)
    {
        using var transport = UdpTransport.CreateClient();
        using var never = new ManualResetEvent(false);
        var session = new RealtimeSession(transport, new MonotonicClock(), new SilentSessionListener()) { ConnectTimeout = timeout.TotalSeconds };
        session.Connect(host, port, ProbeVersion, null);
        while (session.State is not (ClientState.ConnectedToMaster or ClientState.Disconnected))
        {
            transport.WaitForEvents(TimeSpan.FromMilliseconds(20), never);
            session.Service();
        }

        var answered = session.State == ClientState.ConnectedToMaster;
        session.Disconnect();
        return answered;
    }
}
