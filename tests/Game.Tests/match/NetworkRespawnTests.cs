/*
 * Checks respawning over the network between two clients of a simulated cluster: the successful
 * path with its delay, and three calls that must move nothing. Spawned builds the same small
 * entity in both worlds and returns the owner's object with the other client's copy, and the tests
 * then send the respawn call and compare both positions. Entities start at the origin, so a
 * position still at zero proves that no respawn took effect. The refused calls also check a log
 * line, which shows that the call was rejected and not merely late.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Tests.match;

public sealed class NetworkRespawnTests : IDisposable
{
    private const string TemplateName = "Respawner";
    private static readonly Vector3 s_spawn = new(4, 0, 7);

    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Energy_is_full_at_once_and_every_client_sees_the_entity_at_the_spawn_point_after_the_respawn_time()
    {
        var (owner, other) = _game.Pair();
        var (mine, copy) = Spawned(owner, other);
        var energy = mine.GetComponent<NetworkEnergy>()!;
        MatchGame.Do(owner, () =>
        {
            // Energy starts below full and overheating, so the later check for 100 and false can
            // pass only if the respawn resets both.
            energy.SetEnergy(10);
            energy.IsOverheating = true;
        });
        var done = false;
        var diedAt = MatchGame.Client(owner).Time;
        var rotation = MathX.Euler(0, 90, 0);

        MatchGame.Do(owner, () => mine.GetComponent<NetworkRespawn>()!.Respawn(s_spawn, rotation, () => done = true));

        // Checked before the cluster runs again: the energy reset must not wait for the
        // three-second respawn time.
        Assert.Equal((100f, false), (energy.Energy, energy.IsOverheating));
        _game.Cluster.RunUntil(() => done);
        var respawnedAt = MatchGame.Client(owner).Time;
        // The copy gets its position through the network, so it may arrive later than the owner's
        // callback and is awaited separately.
        _game.Cluster.RunUntil(() => copy.Transform.position == s_spawn);
        Assert.Equal(3, respawnedAt - diedAt, 0.05);
        Assert.Equal(s_spawn, mine.Transform.position);
        // A dot product near 1 means nearly the same rotation, which leaves room for small losses
        // on the way to the copy.
        Assert.True(Quaternion.Dot(rotation, copy.Transform.rotation) > 0.999f);
        Assert.Contains("[log] Character RPCRespawn", _game.Log(other));
    }

    [Fact]
    public void Only_the_owner_can_move_its_entity_by_a_respawn()
    {
        var (owner, other) = _game.Pair();
        var (mine, copy) = Spawned(owner, other);

        // The call names the right entity but comes from the client that holds only the copy. It
        // targets everyone, the sender included, so the sender's own log shows a refusal and the
        // server log shows another for actor 2.
        MatchGame.Do(other, () => copy.GetComponent<NetworkView>()!.Rpc(NetworkRespawn.RespawnCall, RpcTarget.All, copy.GetComponent<NetworkView>()!.ViewId, s_spawn, Quaternion.Identity));
        _game.Cluster.RunFor(0.5);

        Assert.Equal((Vector3.Zero, Vector3.Zero), (mine.Transform.position, copy.Transform.position));
        Assert.Contains(_game.Log(other), l => l.StartsWith("[warning] Refused RpcRespawn", StringComparison.Ordinal));
        Assert.Contains(_game.Cluster.ServerLog.Lines, l => l.Message.StartsWith($"Refused a remote call from actor 2: {RemoteCallIds.Describe(RemoteCallIds.Of("RpcRespawn"))}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0f, float.NaN)]
    [InlineData(0f, 0f)]
    public void A_respawn_from_the_owner_to_a_place_that_does_not_hold_up_moves_nothing(float x, float w)
    {
        var (owner, other) = _game.Pair();
        var (mine, copy) = Spawned(owner, other);
        var view = mine.GetComponent<NetworkView>()!;

        // The owner sends this itself, so ownership is in order and only the values are bad: a
        // position that is not finite, a NaN rotation, or a quaternion of all zeros, which
        // describes no rotation.
        MatchGame.Do(owner, () => view.Rpc(NetworkRespawn.RespawnCall, RpcTarget.All, view.ViewId, new Vector3(x, 0f, 7f), new Quaternion(0f, 0f, 0f, w)));
        _game.Cluster.RunFor(0.5);

        Assert.Equal((Vector3.Zero, Vector3.Zero), (mine.Transform.position, copy.Transform.position));
        Assert.Contains(_game.Log(owner), l => l.StartsWith("[warning] Ignoring a respawn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_respawn_on_its_own_entity_that_names_another_moves_neither()
    {
        var (ann, bob) = _game.Pair();
        var (annsMine, annsOnBob) = Spawned(ann, bob);
        var (bobsMine, bobsOnAnn) = Spawned(bob, ann);
        var annsView = annsMine.GetComponent<NetworkView>()!.ViewId;

        // Bob calls through his own entity, which he may do, but passes the view id of Ann's. The
        // mismatch has to be noticed by the receiver, hence the check of Ann's log below.
        MatchGame.Do(bob, () => bobsMine.GetComponent<NetworkView>()!.Rpc(NetworkRespawn.RespawnCall, RpcTarget.All, annsView, s_spawn, Quaternion.Identity));
        _game.Cluster.RunFor(0.5);

        foreach (var entity in new[] { annsMine, annsOnBob, bobsMine, bobsOnAnn })
        {
            // The character is a child with its own transform, so it is checked apart from the
            // root; moving it alone would otherwise go unnoticed.
            Assert.Equal((Vector3.Zero, Vector3.Zero), (entity.Transform.position, CharacterOf(entity).Transform.position));
        }

        Assert.Contains(_game.Log(ann), l => l.StartsWith("[warning] Refused RpcRespawn", StringComparison.Ordinal));
    }

    private static Character CharacterOf(SceneObject entity) => entity.GetComponent<NetworkPlayerRig>()!.Character!;

    /// <summary>An entity of <paramref name="owner"/>'s with a character on its rig, and its copy on <paramref name="other"/>.</summary>
    private (SceneObject Mine, SceneObject Copy) Spawned(World owner, World other)
    {
        // Both worlds need the template under the same name, since the owner creates the entity
        // from it and the other client builds its copy from it.
        foreach (var world in new[] { owner, other })
        {
            world.Resources.RegisterNetworked(new Template(TemplateName, root =>
            {
                root.AddComponent<NetworkView>();
                root.AddComponent<NetworkEnergy>();
                root.AddComponent<NetworkRespawn>().RespawnSeconds = 3;
                var character = new SceneObject("Character");
                character.Transform.SetParent(root.Transform, worldPositionStays: false);
                root.AddComponent<NetworkPlayerRig>().Character = character.AddComponent<Character>();
            }));
        }

        // Counted before instantiating because a test may call this twice: the second time the
        // other world already holds an entity, and waiting for just one would end at once.
        var copies = other.FindObjectsOfType<NetworkRespawn>().Count;
        var mine = MatchGame.Do(owner, () => MatchGame.Client(owner).Instantiate(TemplateName, Vector3.Zero, Quaternion.Identity)!);
        _game.Cluster.RunUntil(() => other.FindObjectsOfType<NetworkRespawn>().Count > copies);
        // Single holds as long as each owner spawns once, because the other world's own entity is
        // filtered out by IsMine.
        return (mine, other.FindObjectsOfType<NetworkRespawn>().Single(r => !r.IsMine).SceneObject);
    }
}
