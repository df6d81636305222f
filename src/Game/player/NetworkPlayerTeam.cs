using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The team of the player that owns this entity, kept in that player's "team" property.</summary>
public sealed class NetworkPlayerTeam : NetworkBehaviour
{
    /// <summary>None for an entity no player owns; only the owner's copy may change it.</summary>
    public PlayerTeam Team
    {
        get => View is { IsRoomView: false, Owner: { } owner } ? owner.GetPlayerTeam() : PlayerTeam.None;
        set
        {
            if (View is not { IsRoomView: false, IsMine: true })
            {
                World.Log.Error("Cannot set team");
                return;
            }

            Client.LocalPlayer.SetPlayerTeam(value);
            World.Log.Log("Set team to " + value);
        }
    }

    public void PrintTeam() => World.Log.Log("Team is " + Team);
}
