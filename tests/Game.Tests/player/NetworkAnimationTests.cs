/*
 * Checks what Ann sees of Bob when he is hit, dies, respawns or teleports. The constructor dresses
 * her copy of him through the game database as a non-local player and keeps the resulting
 * character in _bobsBody, which the tests then inspect. Events start on one client and are looked
 * for on Ann's after the cluster has run, except for the malformed hit, which is handed straight
 * to her copy. The match is shared by the whole test and disposed with it.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

/// <summary>Ann sees Bob's body: her copy of him is dressed as a remote copy with the yeti, as assembly does on her client.</summary>
public sealed class NetworkAnimationTests : IDisposable
{
    private readonly PlayerMatch _match = new();
    private readonly Character _bobsBody;

    public NetworkAnimationTests()
    {
        var ann = _match.Pair.Ann;
        _bobsBody = RoomPair.Do(ann, () =>
        {
            var database = ann.FindObjectOfType<GameDatabaseService>()!;
            database.SetupPlayer(_match.BobOnAnn.GetComponent<NetworkPlayer>()!, new PlayerInstantiationData { CharacterId = "ch_02", WeaponId = PlayerMatch.Weapon }, localPlayer: false);
            return _match.BobOnAnn.GetComponent<NetworkVisuals>()!.Character!;
        });
        // The new body gets a moment to start up before a test reads its pose or bones.
        _match.Pair.Cluster.RunFor(0.2);
    }

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_hit_on_the_victims_client_makes_the_body_flinch_on_the_shooters_client()
    {
        var pose = (CharacterPose)_bobsBody.Animator!.PoseDriver!;
        var flinched = false;

        _match.AnnThrows();
        // The hit weight rises and fades again, so the lambda latches it: once a frame has seen it
        // above 0.5, flinched stays true.
        _match.Pair.Cluster.RunUntil(() => flinched |= pose.HitWeight > 0.5f);

        Assert.Equal(12f, PlayerMatch.Health(_match.BobOnAnn).Health, 3);
        Assert.NotNull(_match.Pair.Ann.Find(PlayerEffects.HitFlash.Name));

        // Bob stood 6 m ahead of Ann and the shot flew along +z: it pushes him the same way.
        Assert.True(_bobsBody.Animator.GetFloat(CharacterPose.HitZParameter) > 0.9f);
    }

    [Fact]
    public void A_death_drops_the_body_as_a_ragdoll_with_a_kill_icon_and_the_respawn_stands_it_up_where_the_player_comes_back()
    {
        var ragdoll = _bobsBody.Ragdoll!;
        var pelvis = ragdoll.Parts[0];
        // Taken before the first throw, as the standing height and place that the fall is measured
        // against.
        var standing = pelvis.Transform.position;

        _match.AnnThrowsUntilBobDies();
        _match.Pair.Cluster.RunUntil(() => ragdoll.IsActive);
        // The ragdoll has only just been switched on, so it gets 1.5 s to drop before the pelvis
        // is measured.
        _match.Pair.Cluster.RunFor(1.5);

        Assert.False(_bobsBody.Animator!.enabled || _bobsBody.enabled);
        Assert.False(pelvis.isKinematic);
        Assert.True(pelvis.Transform.position.Y < standing.Y - 0.4f, $"the pelvis still stands at {pelvis.Transform.position}");
        // Ann throws along +z, so a body pushed by the shot ends up further along z than it stood.
        Assert.True(pelvis.Transform.position.Z > standing.Z, "the body fell towards the shooter");
        Assert.NotNull(_match.Pair.Ann.FindObjectOfType<RisingIcon>());

        _match.Pair.Cluster.RunUntil(() => !ragdoll.IsActive);
        _match.Pair.Cluster.RunFor(1);

        Assert.True(_bobsBody.Animator.enabled && _bobsBody.enabled && pelvis.isKinematic);
        var feet = _bobsBody._visualCharacter!.position;
        // Both heights are set to zero, so only the place on the floor counts.
        Assert.True(Vector3.Distance(new Vector3(PlayerMatch.RespawnPoint.X, 0f, PlayerMatch.RespawnPoint.Z), new Vector3(feet.X, 0f, feet.Z)) < 0.3f, $"the body stands at {feet}");
        // Without this check the feet could be at the respawn point while the bones still lay
        // where the body fell.
        Assert.True(Vector3.Distance(feet, pelvis.Transform.position) < 1.2f, "the pelvis came back with the body");
    }

    /// <summary>
    /// Each row spoils one vector: the position with NaN, infinity or a value far outside any room,
    /// or the normal with NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e9f, 0f)]
    [InlineData(0f, float.NaN)]
    public void A_hit_announcement_with_numbers_that_do_not_hold_up_moves_nothing(float position, float normal)
    {
        var animation = _match.BobOnAnn.GetComponent<NetworkAnimation>()!;
        var viewId = _match.BobOnAnn.GetComponent<Realtime.NetworkView>()!.ViewId;
        // A recognisable value set beforehand: if it is still there afterwards, the announcement
        // was dropped before it wrote the direction.
        var lastHit = new Vector3(7f, 7f, 7f);
        animation.projectileDir = lastHit;

        RoomPair.Do(_match.Pair.Ann, () => animation.RpcPlayerGotHit(viewId, new Vector3(position, 1f, 0f), new Vector3(normal, 0f, 1f)));

        Assert.False(_bobsBody.Animator!.GetBool(CharacterPose.HitTrigger));
        Assert.Equal(lastHit, animation.projectileDir);
    }

    [Fact]
    public void A_teleport_announcement_shows_the_effect_where_the_player_left()
    {
        // Read before the announcement, since the ring belongs where the player was when leaving.
        var at = _match.BobOnAnn.Transform.position;

        RoomPair.Do(_match.Pair.Bob, () => _match.BobMine.GetComponent<NetworkAnimation>()!.PlayerTeleport(_match.BobMine.GetComponent<Realtime.NetworkView>()!.ViewId));
        _match.Pair.Cluster.RunFor(0.3);

        var ring = _match.Pair.Ann.Find(PlayerEffects.Teleport.Name);
        Assert.NotNull(ring);
        Assert.True(Vector3.Distance(at, ring.Transform.position) < 0.5f);
    }
}
