/*
 * Runs two clients through the real arena scene and checks how each dresses the players it sees
 * from the data sent with the spawn. MatchGame connects the pair and loads the scene, and the
 * tests wait until the expected number of players exists on a client before reading their
 * components. One test covers valid records on both clients, the other a record that cannot be
 * read.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.player;

/// <summary>The spawned players of a real match scene, dressed on every client from their instantiation data.</summary>
public sealed class PlayerAssemblyTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_client_shows_the_other_player_as_a_low_poly_body_and_its_own_player_as_none()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        // Both clients must see both players, since each spawn arrives separately.
        _game.Cluster.RunUntil(() => master.FindObjectsOfType<NetworkPlayer>().Count == 2 && other.FindObjectsOfType<NetworkPlayer>().Count == 2);
        _game.Cluster.RunFor(0.5);

        foreach (var world in new[] { master, other })
        {
            var players = world.FindObjectsOfType<NetworkPlayer>();
            var own = players.Single(p => p.IsMine);
            var remote = players.Single(p => !p.IsMine);
            // The own player has no character body; only the remote one is given a visible figure.
            Assert.Null(own.GetComponent<NetworkVisuals>()!.Character);
            var body = remote.GetComponent<NetworkVisuals>()!.Character!;
            // The body's head hangs on the rig's anchor, so it follows the streamed head pose
            // without further code.
            Assert.Same(remote.GetComponent<NetworkPlayerRig>()!.HeadAnchor, body.Head!.Transform.parent);
            Assert.Equal(("ch_01", "ch_01"), (own.Id, remote.Id));
            Assert.Equal(15f, remote.GetComponent<NetworkHealth>()!.MaxHealth);
            Assert.Equal("wp_01", remote.GetComponent<NetworkPlayerShooter>()!.ActiveWeapon!.Id);
            Assert.Equal(4.5f, own.GetComponent<NetworkPlayerPhysicsMovement>()!.MovementSpeed);
            // The HUD shows ten times the internal health, so a maximum of 15 reads as "150".
            Assert.Equal("150", own.Hud!.HealthBar.MaxText);
        }
    }

    [Fact]
    public void A_player_whose_instantiation_data_is_not_a_record_is_left_undressed_with_a_warning()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => other.FindObjectsOfType<NetworkPlayer>().Count == 2);

        // The spawn comes from the master, but the result is checked on the other client, which
        // has only the transmitted text to go by. Team 7 is what makes the record unreadable.
        MatchGame.Do(master, () => MatchGame.Client(master).Instantiate(PlayerPhysicsTemplate.Name, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, ["{\"Team\":7}"]));
        _game.Cluster.RunUntil(() => other.FindObjectsOfType<NetworkPlayer>().Count == 3);
        _game.Cluster.RunFor(0.2);

        // An undressed player has no id, which tells it apart from the two regular ones.
        var odd = other.FindObjectsOfType<NetworkPlayer>().Single(p => p.Id is null);
        // The template's default health remains, so a bad record leaves a working player instead
        // of failing the spawn.
        Assert.Equal(PlayerPhysicsTemplate.DefaultHealth, odd.GetComponent<NetworkHealth>()!.MaxHealth);
        Assert.Contains(_game.Log(other), l => l.StartsWith("[warning] Cannot read the instantiation data of PlayerPhysics: team 7", StringComparison.Ordinal));
    }
}
