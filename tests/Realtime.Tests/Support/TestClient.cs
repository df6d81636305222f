/*
 * Groups one session under test with the recorder and in-memory transport given for it, so a test
 * can drive the client and inspect the outcome through one object.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Support;

internal sealed class TestClient(RealtimeSession session, SessionRecorder recorder, MemoryTransport transport)
{
    public RealtimeSession Session { get; } = session;

    public SessionRecorder Recorder { get; } = recorder;

    public MemoryTransport Transport { get; } = transport;

    /// <summary>
    /// Read from the session on each access; outside a room it throws, so a test stops with a clear
    /// message.
    /// </summary>
    public Room Room => Session.Room ?? throw new InvalidOperationException("Not in a room.");

    public int Actor => Session.LocalPlayer.ActorNumber;

    public static RoomOptions Options(int maxPlayers, bool visible = true, Dictionary<string, object?>? properties = null) =>
        new(maxPlayers, visible, IsOpen: true, properties ?? []);
}
