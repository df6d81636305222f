/*
 * Checks that a player's team belongs to the owning player and not to the entity. Bob's client
 * spawns the player, Ann's receives a copy, and both read the team from the owner's room
 * properties. A write through a copy that is not owned is refused and logged.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerTeamTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_owner_sets_its_team_every_copy_reads_it_and_a_remote_copy_cannot_change_it()
    {
        var (ann, bob) = _game.Pair();
        var mine = MatchGame.Do(bob, () => MatchGame.Client(bob).Instantiate(Gamemode.PlayerTemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkPlayerTeam>()!);
        // The spawn needs time to reach Ann, and looking for the copy earlier would find nothing.
        _game.Cluster.RunUntil(() => ann.FindObjectOfType<NetworkPlayerTeam>() is not null);
        var copy = ann.FindObjectOfType<NetworkPlayerTeam>()!;

        MatchGame.Do(bob, () => mine.Team = PlayerTeam.Blue);
        _game.Cluster.RunFor(0.3);
        // The refused write logs an error, so it is declared as expected beforehand.
        _game.Cluster.AllowClientError("Cannot set team");
        MatchGame.Do(ann, () => copy.Team = PlayerTeam.Red);
        _game.Cluster.RunFor(0.3);

        Assert.Equal((PlayerTeam.Blue, PlayerTeam.Blue), (mine.Team, copy.Team));
        // The team travels as a plain number under "team" in the properties of player 2, and Blue
        // is 2.
        Assert.Equal(2, MatchGame.Client(ann).CurrentRoom!.GetPlayer(2)!.CustomProperties["team"]);
        Assert.Contains("[log] Set team to Blue", _game.Log(bob));
        Assert.Contains("[error] Cannot set team", _game.Log(ann));
    }

    [Fact]
    public void An_entity_no_player_owns_has_no_team()
    {
        var (ann, _) = _game.Pair();
        // Ann gets a team first, so that None below shows the object is not credited to the client
        // that created it.
        MatchGame.Do(ann, () => MatchGame.Client(ann).LocalPlayer.SetPlayerTeam(PlayerTeam.Red));

        var team = MatchGame.Do(ann, () => MatchGame.Client(ann).InstantiateRoomObject(Gamemode.PlayerTemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkPlayerTeam>()!);

        Assert.Equal(PlayerTeam.None, team.Team);
    }
}
