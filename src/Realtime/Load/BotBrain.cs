using System.Numerics;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Load;

/// <summary>Drives one bot through the quick-match flow: a random join, else a visible room for two that waits for a partner.</summary>
internal sealed class BotBrain : RealtimeCallbacks
{
    public LoadTally? Tally { get; set; }

    public IReadOnlyDictionary<string, object?> RoomProperties { get; set; } = new Dictionary<string, object?>();

    public bool Searched { get; private set; }

    public bool Matched => Client.CurrentRoom is { PlayerCount: 2 };

    public string? RoomName { get; private set; }

    /// <summary>Done looking: in a room, or given up.</summary>
    public bool Settled => Client.InRoom || Failed;

    public bool Failed { get; private set; }

    public void Search()
    {
        Searched = true;
        Client.JoinRandomRoom();
    }

    public override void OnJoinRandomFailed(ErrorCode code, string message) =>
        Client.CreateRoom(null, new RoomOptions(2, IsVisible: true, IsOpen: true, new Dictionary<string, object?>(RoomProperties)));

    public override void OnCreateRoomFailed(ErrorCode code, string message) => Fail();

    public override void OnJoinRoomFailed(ErrorCode code, string message) => Fail();

    public override void OnJoinedRoom()
    {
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
        if (Tally is not null)
        {
            Tally.Errors++;
        }
    }
}
