using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The player's team, kept in the player property "team" as the team's number.</summary>
public static class PlayerTeamExtensions
{
    /// <summary>None when the player has no team or another client wrote one of another type.</summary>
    public static PlayerTeam GetPlayerTeam(this RoomPlayer player) =>
        player.TryGetPlayerPropertyCast<int>(NetworkPropertyKeys.Team, out var team) ? (PlayerTeam)team : PlayerTeam.None;

    public static void SetPlayerTeam(this RoomPlayer player, PlayerTeam team)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!player.IsClientConnectedAndReady)
        {
            World.Current?.Log.Warning("JoinTeam was called in state: " + player.ClientState + ". Not connectedAndReady.");
            return;
        }

        if (player.GetPlayerTeam() != team)
        {
            player.SetPlayerProperty(NetworkPropertyKeys.Team, (int)team);
        }
    }
}
