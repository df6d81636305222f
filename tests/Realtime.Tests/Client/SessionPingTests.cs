/*
 * Measures how a RealtimeSession sends its clock pings, with and without other traffic. SendLog
 * wraps the memory transport and notes the time and type of each message sent, while Step advances
 * the server harness and the session together until a condition holds. The test connects, waits
 * for the steady ping pace, watches for 20 seconds and then counts the pings and those that went
 * out with nothing beside them.
 */
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>The session's clock pings leave with other messages when some come soon, and on their own when none do.</summary>
public sealed class SessionPingTests
{
    private const double Watched = 20;
    private const double Settling = 5;

    public static TheoryData<string, double?> Traffic => new()
    {
        { "a message every 0.1 s", 0.1 },
        { "nothing else to send", null },
    };

    [Theory]
    [MemberData(nameof(Traffic))]
    public void Pings_keep_their_pace_and_share_a_flush_with_other_messages_when_there_are_any(string traffic, double? every)
    {
        using var harness = new ServerHarness(new ServerSettings { AllowAnonymous = true });
        var transport = new SendLog(harness.Network.CreateClient(), harness.Clock);
        var session = new RealtimeSession(transport, harness.Clock, new SessionRecorder());
        session.Connect("server", 5055, "1.0", null);
        Step(harness, session, () => session.IsConnectedAndReady);
        // Past the first quick pings, at the steady pace.
        var settled = harness.Clock.Now + Settling;
        Step(harness, session, () => harness.Clock.Now >= settled);

        var start = harness.Clock.Now;
        var nextMessage = start;
        // The condition also produces the traffic. It runs before each step, so a room list
        // request made here is already waiting when the session is next serviced.
        Step(harness, session, () =>
        {
            if (every is { } interval && harness.Clock.Now >= nextMessage)
            {
                // Adding to the planned time rather than to the current time keeps the average at
                // one message per 0.1 s, even when a step overshoots.
                nextMessage += interval;
                session.RequestRoomList();
            }

            return harness.Clock.Now >= start + Watched;
        });

        var pings = transport.Sent.Where(s => s.Type == MessageType.Ping && s.At >= start).Select(s => s.At).ToList();
        // Comparing times for equality works because messages sent in one flush are stamped with
        // the same clock reading.
        var alone = pings.Count(at => !transport.Sent.Any(s => s.At == at && s.Type != MessageType.Ping));
        // 8 to 10 pings in 20 seconds means one every 2 to 2.5 seconds, with or without other
        // traffic.
        Assert.InRange(pings.Count, 8, 10);
        Assert.True(alone == (every is null ? pings.Count : 0), $"{traffic}: {alone} of {pings.Count} pings went alone");
    }

    // The harness ticks the server; this session is stepped alongside it, a flush a step as a frame loop would.
    private static void Step(ServerHarness harness, RealtimeSession session, Func<bool> done)
    {
        for (var steps = 0; !done(); steps++)
        {
            // Bounds the loop, so a session that never connects fails the test instead of hanging
            // it.
            Assert.True(steps < 10_000, "the condition did not come true");
            harness.Run(ServerHarness.Step);
            session.Service();
        }
    }

    private sealed class SendLog(MemoryTransport inner, IClock clock) : ITransport
    {
        public List<(double At, MessageType Type)> Sent { get; } = [];

        public int Connect(string host, int port) => inner.Connect(host, port);

        public void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery)
        {
            // The first byte of a payload is its message type, so an empty payload would throw
            // here. The entry is made before the message is passed on unchanged.
            Sent.Add((clock.Now, (MessageType)payload[0]));
            inner.Send(link, payload, delivery);
        }

        public void Disconnect(int link, ReadOnlySpan<byte> notice) => inner.Disconnect(link, notice);

        public void Abandon(int link) => inner.Abandon(link);

        public string RemoteAddress(int link) => inner.RemoteAddress(link);

        public void Poll(ITransportListener listener) => inner.Poll(listener);

        public void Dispose() => inner.Dispose();
    }
}
