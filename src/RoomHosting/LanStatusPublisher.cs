using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Realtime;

/// <summary>
/// Keeps the answer to discovery requests current: on the server's thread, after a poll, at most every half second,
/// it hands the responder the players online and the open rooms. The socket's thread only ever reads the result.
/// </summary>
internal sealed class LanStatusPublisher
{
    private const double IntervalSeconds = 0.5;

    private readonly LanResponder _responder;
    private readonly RealtimeServer _server;
    private readonly IClock _clock;
    private readonly LanServerStatus _fixed;
    private double _next;

    /// <summary>Publishes the first answer at once; a name or region that no answer may carry throws <see cref="FormatException"/>.</summary>
    public LanStatusPublisher(LanResponder responder, RealtimeServer server, IClock clock, string name, string region, int realtimePort, int backendPort, bool admitsAnonymous)
    {
        _responder = responder;
        _server = server;
        _clock = clock;
        _fixed = new LanServerStatus(name, region, 0, 0, realtimePort, backendPort, admitsAnonymous);
        try
        {
            Publish();
        }
        catch (ArgumentException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Publishes the server's figures when the last ones are old enough.</summary>
    public void Refresh()
    {
        if (_clock.Now >= _next)
        {
            Publish();
        }
    }

    private void Publish()
    {
        _next = _clock.Now + IntervalSeconds;
        _responder.Publish(_fixed with { PlayersOnline = _server.PlayersOnline, OpenRooms = _server.OpenRoomCount });
    }
}
