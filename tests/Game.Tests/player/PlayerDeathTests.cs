/*
 * Follows a player's death from the last hit to the respawn, with Ann throwing at Bob in a
 * PlayerMatch. The fixture keeps both clients' copies of Bob, so health and position can be
 * compared on each side. Time matters: half a second after the kill Bob is still dead, and by 3.5
 * seconds he must be back. The other tests disturb that course by hiding the overlay, corrupting
 * the killer's score or removing the spawn point.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public sealed class PlayerDeathTests : IDisposable
{
    private readonly PlayerMatch _match = new();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_killed_player_loses_the_controls_and_comes_back_at_full_health_at_the_spawn_point_after_the_respawn_time()
    {
        var bob = _match.BobMine.GetComponent<NetworkPlayer>()!;
        // The flag starts as false, so it is switched on first; otherwise losing the controls
        // could not be seen.
        RoomPair.Do(_match.Pair.Bob, () => bob.Interactable = true);

        _match.AnnThrowsUntilBobDies();
        _match.Pair.Cluster.RunFor(0.5);

        Assert.False(bob.Interactable);
        Assert.False(_match.BobMine.GetComponent<NetworkPlayerInput>()!.enabled);
        Assert.False(PlayerMatch.Shooter(_match.BobMine).WeaponIsActive);
        Assert.True(PlayerMatch.Hud(_match.BobMine).DeathScreen.Alpha > 0.5f);

        // Together with the half second above this makes 3.5 s since the kill, enough for the
        // respawn to finish and reach Ann.
        _match.Pair.Cluster.RunFor(3.0);

        Assert.True(bob.Interactable);
        Assert.True(PlayerMatch.Shooter(_match.BobMine).WeaponIsActive);
        Assert.Equal(15f, PlayerMatch.Health(_match.BobMine).Health);
        Assert.Equal(15f, PlayerMatch.Health(_match.BobOnAnn).Health);
        Assert.True(Vector3.Distance(PlayerMatch.RespawnPoint, _match.BobMine.Transform.position) < 0.05f);
        // Ann's copy has to arrive at the spawn point too, and the 5 cm leave room for inexact
        // streamed positions.
        Assert.True(Vector3.Distance(PlayerMatch.RespawnPoint, _match.BobOnAnn.Transform.position) < 0.05f);
        Assert.Equal(string.Empty, PlayerMatch.Hud(_match.BobMine).StatusText);
        // The HUD shows health times ten, so 15 appears as "150".
        Assert.Equal("150", PlayerMatch.Hud(_match.BobMine).HealthBar.CurrentText);
    }

    [Fact]
    public void The_death_overlay_taken_away_as_the_match_ends_stays_away()
    {
        _match.AnnThrowsUntilBobDies();
        _match.Pair.Cluster.RunFor(0.5);
        var overlay = PlayerMatch.Hud(_match.BobMine).DeathScreen;
        // The overlay must be visible before it is hidden, or the zero at the end would say
        // nothing.
        Assert.True(overlay.Alpha > 0.5f);

        RoomPair.Do(_match.Pair.Bob, overlay.Hide);
        // Into the time the flash would be fading out again.
        _match.Pair.Cluster.RunFor(2.0);

        Assert.Equal(0f, overlay.Alpha);
    }

    /// <summary>
    /// 7.0 is a double, so it is rejected although its value is whole; the type decides, not the
    /// number.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData(2.5f)]
    [InlineData(7.0)]
    public void A_killers_score_that_is_not_a_whole_number_counts_as_none_and_the_victim_still_comes_back(object hostileScore)
    {
        var ann = RoomPair.Client(_match.Pair.Ann).LocalPlayer;
        var annOnBob = RoomPair.Client(_match.Pair.Bob).CurrentRoom!.GetPlayer(ann.ActorNumber)!;
        RoomPair.Do(_match.Pair.Ann, () => ann.SetPlayerProperty("score", hostileScore));
        // The kill waits until the bad value is on Bob's client, so that the death is handled with
        // it in place.
        _match.Pair.Cluster.RunUntil(() => Equals(annOnBob.CustomProperties.GetValueOrDefault("score"), hostileScore));

        _match.AnnThrowsUntilBobDies();
        _match.Pair.Cluster.RunFor(3.5);

        Assert.Equal(15f, PlayerMatch.Health(_match.BobMine).Health);
        Assert.True(Vector3.Distance(PlayerMatch.RespawnPoint, _match.BobMine.Transform.position) < 0.05f);
        // The unusable score counts as 0 and the kill adds 1, so both clients must read 1.
        Assert.Equal((1, 1), (PlayerMatch.Score(ann), PlayerMatch.Score(annOnBob)));
    }

    [Fact]
    public void Without_a_spawn_point_the_dead_player_keeps_the_controls_and_the_warning_comes_once_per_death()
    {
        var warnings = new List<string>();
        _match.Pair.Bob.Log.MessageLogged += (_, e) =>
        {
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Text);
            }
        };
        var bob = _match.BobMine.GetComponent<NetworkPlayer>()!;
        RoomPair.Do(_match.Pair.Bob, () => bob.Interactable = true);
        // Only Bob's game mode loses its spawn point, as his client is the one that looks for it.
        _match.BobMode.Point = null;

        _match.AnnThrowsUntilBobDies();
        _match.Pair.Cluster.RunFor(1.0);
        // Another throw at the player who is already dead must not count as a new death, which
        // would log the warning again during the four seconds that follow.
        _match.AnnThrows();
        _match.Pair.Cluster.RunFor(4.0);

        Assert.Equal(1, warnings.Count(w => w == "Cannot find spawnpoint for team None"));
        // Without a place to respawn Bob stays dead but keeps his controls, as no respawn would
        // come to give them back.
        Assert.True(bob.Interactable);
        Assert.True(PlayerMatch.Health(_match.BobMine).IsDead);
    }
}
