using System.Numerics;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Load;

/// <summary>
/// Drives one bot through quick matching: the first of each pair opens a visible room for two, the second looks
/// for a random one once its partner's room stands. Every search follows its own room, so there are always at
/// least as many open rooms as searches, and all pairs search at once; a search that finds none tries again.
/// </summary>
internal sealed class BotBrain : RealtimeCallbacks
{
    /// <summary>Wait before a search that found no room tries again.</summary>
    private const double RetryDelay = 0.25;

    private double _searchAfter;

    public LoadTally? Tally { get; set; }

    public IReadOnlyDictionary<string, object?> RoomProperties { get; set; } = new Dictionary<string, object?>();

    /// <summary>Opens the pair's room rather than looking for one.</summary>
    public bool OpensRoom { get; set; }

    public bool Searching { get; private set; }

    public bool Matched => Client.CurrentRoom is { PlayerCount: 2 };

    public string? RoomName { get; private set; }

    /// <summary>Done looking: in a room, or given up.</summary>
    public bool Settled => Client.InRoom || Failed;

    public bool Failed { get; private set; }

    /// <summary>Whether a search may start now: none running, not settled, any retry wait over.</summary>
    public bool MaySearch(double now) => !Searching && !Settled && now >= _searchAfter;

    public void Search()
    {
        Searching = true;
        if (OpensRoom)
        {
            Client.CreateRoom(null, new RoomOptions(2, IsVisible: true, IsOpen: true, new Dictionary<string, object?>(RoomProperties)));
        }
        else
        {
            Client.JoinRandomRoom();
        }
    }

    public override void OnJoinRandomFailed(ErrorCode code, string message)
    {
        Searching = false;
        _searchAfter = (Tally?.Clock.Now ?? 0) + RetryDelay;
    }

    public override void OnCreateRoomFailed(ErrorCode code, string message) => Fail();

    public override void OnJoinRoomFailed(ErrorCode code, string message) => Fail();

    public override void OnJoinedRoom()
    {
        Searching = false;
        Client.Instantiate(BotAvatar.TemplateName, Vector3.Zero, Quaternion.Identity);
        RoomName = Client.CurrentRoom?.Name;
    }

    public override void OnDisconnected(DisconnectCause cause)
    {
        if (cause != DisconnectCause.DisconnectByClientLogic)
        {
            Fail();
        }
    }

    private void Fail()
    {
        Failed = true;
        Searching = false;
        if (Tally is not null)
        {
            Tally.Errors++;
        }
    }
}
