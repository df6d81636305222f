/*
 * Checks where the team mode places players: at the start of a match, at random within a team, and
 * at a respawn, where the point farthest from a target is taken. The distance rule is tested on
 * its own with points along one axis, then in a running match where the target is the opponent,
 * and in a solo game without one. The last tests cover the marker's mesh and the base deathmatch,
 * which offers neither points nor a verdict.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

public sealed class TeamDeathmatchTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(new[] { 5f, 5f }, 0)]
    [InlineData(new[] { 3f, 7f, 7f }, 1)]
    [InlineData(new[] { 9f, 2f }, 0)]
    [InlineData(new[] { 0f }, -1)]
    [InlineData(new float[0], -1)]
    public void The_respawn_point_is_the_farthest_from_the_target_and_a_tie_keeps_the_earlier_point(float[] distances, int expected)
    {
        var world = new GameTestWorld().World;
        var points = MatchGame.Do(world, () => distances.Select(d =>
        {
            var point = new SceneObject("Point").AddComponent<SpawnPoint>();
            // The target is the origin, so x is the distance itself: 3, 7, 7 selects index 1, the
            // first of the two sevens.
            point.Transform.position = new Vector3(d, 0, 0);
            return point;
        }).ToList());

        var chosen = MatchGame.Do(world, () => TeamDeathmatch.FarthestFrom(points, Vector3.Zero));

        Assert.Equal(expected, chosen is null ? -1 : points.IndexOf(chosen));
    }

    [Fact]
    public void Start_points_are_the_first_of_each_team_random_points_stay_in_the_team_and_other_teams_get_none()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        var mode = MatchGame.Mode(master)!;

        Assert.Equal(MatchGame.RedPoints[0], mode.GetStartSpawnPoint(PlayerTeam.Red)!.Transform.position);
        Assert.Equal(MatchGame.BluePoints[0], mode.GetStartSpawnPoint(PlayerTeam.Blue)!.Transform.position);
        // The choice is random, so it is drawn twenty times to make a point from the wrong team
        // likely to show up.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(mode.GetSpawnPoint(PlayerTeam.Blue)!.Transform.position, MatchGame.BluePoints));
        Assert.Null(mode.GetStartSpawnPoint(PlayerTeam.None));
        Assert.Null(mode.GetSpawnPoint(PlayerTeam.None));
        Assert.Equal(4, mode.SpawnPoints.Count());
    }

    [Fact]
    public void The_respawn_point_is_measured_from_the_opponent_wherever_it_has_gone()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        // The master needs its copy of the blue player, as that is what the distance is measured
        // from.
        _game.Cluster.RunUntil(() => master.FindObjectsOfType<NetworkPlayer>().Count == 2 && other.FindObjectsOfType<NetworkPlayer>().Count == 2);
        var mode = MatchGame.Mode(master)!;

        var whileAtStart = mode.GetSpawnPoint(PlayerTeam.Red, 1)!.Transform.position;
        var blue = MatchGame.Mode(other)!.LocalNetworkPlayer!;
        // The move is made on the client that owns the blue player, and the second that follows
        // lets it reach the master's copy.
        MatchGame.Do(other, () => blue.Transform.position = new Vector3(10, 0, 10));
        _game.Cluster.RunFor(1);
        var afterMoving = mode.GetSpawnPoint(PlayerTeam.Red, 1)!.Transform.position;

        // With blue at its start the second red point is farther away; once blue has gone to (10,
        // 0, 10) the first one is. A target fixed at the start would give the same answer twice.
        Assert.Equal(MatchGame.RedPoints[1], whileAtStart);
        Assert.Equal(MatchGame.RedPoints[0], afterMoving);
        Assert.Null(mode.GetSpawnPoint(PlayerTeam.None, 1));
    }

    [Fact]
    public void Without_an_opponent_a_spawn_position_marker_is_the_target()
    {
        var solo = _game.BootAndConnect();
        MatchGame.Do(solo, () => MatchGame.Service(solo).CreateRoom("solo", MatchGame.ArenaName, 1, isVisible: false));
        _game.Cluster.RunUntil(() => MatchGame.Service(solo).IsInRoom);
        MatchGame.Do(solo, () => MatchGame.Service(solo).LoadNetworkScene(MatchGame.ArenaName, isSinglePlayer: true));
        // The local player appears only some time after the scene load is requested, and the mode
        // falls back to local play when it finds no opponent.
        _game.Cluster.RunUntil(() => MatchGame.Mode(solo)?.LocalNetworkPlayer is not null);

        var point = MatchGame.Do(solo, () => MatchGame.Mode(solo)!.GetSpawnPoint(PlayerTeam.Red, 1));

        // Both markers lie as far from one red point as from the other, so the first point wins the tie.
        Assert.Equal(MatchGame.RedPoints[0], point!.Transform.position);
        Assert.Contains("[log] Did not find other player, using local player as target", _game.Log(solo));
    }

    [Fact]
    public void A_spawn_point_hides_its_marker_mesh()
    {
        var world = new GameTestWorld().World;

        var renderer = MatchGame.Do(world, () =>
        {
            var marker = new SceneObject("Marker");
            var mesh = marker.AddComponent<MeshRenderer>();
            // Added after the renderer, so the mesh is already there for the spawn point to find
            // and disable.
            marker.AddComponent<SpawnPoint>();
            return mesh;
        });

        Assert.False(renderer.enabled);
    }

    [Fact]
    public void A_deathmatch_has_no_spawn_points_and_no_winner()
    {
        var world = new GameTestWorld().World;
        var mode = MatchGame.Do(world, () => new SceneObject("Mode").AddComponent<Deathmatch>());

        Assert.Null(mode.GetStartSpawnPoint(PlayerTeam.Red));
        Assert.Null(mode.GetSpawnPoint(PlayerTeam.Red));
        Assert.Null(mode.GetSpawnPoint(PlayerTeam.Red, 1));
        Assert.Null(mode.GetRoundWinner());
        Assert.Null(mode.GetRoundLoser());
    }
}
