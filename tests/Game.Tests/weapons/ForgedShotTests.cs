/*
 * Sends shots and weapon calls straight through the network view, past the weapon code that would
 * normally make them, and checks that the clients or the room server refuse them. One theory
 * forges Ann's own shots with bad numbers; the other has Bob make calls on Ann's entity. Both let
 * the match run for a second and then inspect Ann's entity on both clients, because a call to
 * everyone also comes back to its sender.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Tests.player;

namespace Quillmoor.Tests.weapons;

/// <summary>
/// Shots and weapon calls that no honest client sends: Ann holds the snowball launcher (speed 20, damage 3) at the
/// origin, Bob stands 6 m ahead with 15 health.
/// </summary>
public sealed class ForgedShotTests : IDisposable
{
    private static readonly Vector3 s_muzzle = new(0f, 1.2f, 0.6f);

    private readonly PlayerMatch _match = new();

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Most rows spoil one value and keep the rest plausible. With the long direction, 2 * 10 gives
    /// the usual speed of 20, so the length itself must be checked. The shot far from the shooter
    /// starts at z = 20.6 and flies back towards Bob at 6. In the lobbed rows the direction carries
    /// the whole launch velocity, so a length of 20 is right and 50 is too fast.
    /// </summary>
    [Theory]
    [InlineData("a billion damage", 0f, 1e9f, 20f, 0f, 1f)]
    [InlineData("a billion damage a metre from the victim", 4.4f, 1e9f, 20f, 0f, 1f)]
    [InlineData("NaN damage", 0f, float.NaN, 20f, 0f, 1f)]
    [InlineData("negative damage", 0f, -50f, 20f, 0f, 1f)]
    [InlineData("a speed beyond the weapon's", 0f, 3f, 200f, 0f, 1f)]
    [InlineData("an infinite speed", 0f, 3f, float.PositiveInfinity, 0f, 1f)]
    [InlineData("a pull far beyond gravity", 0f, 3f, 20f, -500f, 1f)]
    [InlineData("a direction longer than one", 0f, 3f, 2f, 0f, 10f)]
    [InlineData("a NaN direction", 0f, 3f, 20f, 0f, float.NaN)]
    [InlineData("far from the shooter", 20f, 3f, 20f, 0f, -1f)]
    [InlineData("a lobbed billion damage", 0f, 1e9f, 20f, 0f, 20f, true)]
    [InlineData("a lobbed launch faster than its speed", 0f, 3f, 20f, 0f, 50f, true)]
    [InlineData("a lobbed pull far beyond gravity", 0f, 3f, 20f, -500f, 20f, true)]
    public void A_forged_shot_is_refused_everywhere_logged_once_and_an_honest_one_still_hurts(
        string forgery, float ahead, float damage, float speed, float gravityY, float directionZ, bool lobbed = false)
    {
        // The list is fetched before the forging and counted afterwards, so it has to be one that
        // keeps filling as warnings arrive.
        var bobsWarnings = CombatCluster.Warnings(_match.Pair.Bob);
        // Two identical forgeries against one expected warning show that the repeat is refused
        // without a second log line.
        for (var i = 0; i < 2; i++)
        {
            Forge(_match.AnnMine, s_muzzle + new Vector3(0f, 0f, ahead), new Vector3(0f, 0f, directionZ), speed, new Vector3(0f, gravityY, 0f), damage, lobbed);
        }

        _match.Pair.Cluster.RunFor(1.0);

        Assert.True(PlayerMatch.Health(_match.BobMine).Health == 15f, forgery);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnOnBob).Projectiles);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnMine).Projectiles);
        // The room server drops non-finite numbers itself, so those never reach Bob to be refused there.
        var reachesBob = float.IsFinite(damage) && float.IsFinite(speed) && float.IsFinite(directionZ);
        Assert.Equal(reachesBob ? 1 : 0, bobsWarnings.Count(w => w.StartsWith("Refused a shot", StringComparison.Ordinal)));

        // An honest throw must still land after the refusals: 15 health less 3 damage leaves 12.
        _match.AnnThrows();
        _match.Pair.Cluster.RunFor(1.0);
        Assert.Equal(12f, PlayerMatch.Health(_match.BobMine).Health);
    }

    [Theory]
    [InlineData(nameof(NetworkShooter.RpcCreateProjectile))]
    [InlineData(nameof(NetworkShooter.RpcCreateProjectileParable))]
    [InlineData(nameof(NetworkPlayerShooter.RPCSetPrimaryWeaponById))]
    [InlineData(nameof(NetworkEnergy.RpcOverheat))]
    public void Shots_and_weapon_calls_for_someone_elses_entity_change_nothing(string call)
    {
        var annsEntity = _match.AnnOnBob.GetComponent<NetworkView>()!;
        object?[] arguments = call switch
        {
            nameof(NetworkShooter.RpcCreateProjectile) => [s_muzzle, Vector3.UnitZ, 20f, Vector3.Zero, 3f, 7],
            nameof(NetworkShooter.RpcCreateProjectileParable) => [s_muzzle, Vector3.UnitZ * 20f, 20f, Vector3.Zero, 3f, 7],
            nameof(NetworkPlayerShooter.RPCSetPrimaryWeaponById) => ["wp_02"],
            _ => [annsEntity.ViewId],
        };
        // ToList attaches the logs now; a lazy query would attach them only when the assertion
        // reads it, after the call, and would miss any trigger played.
        var overheats = new[] { _match.AnnMine, _match.AnnOnBob }.Select(e => TriggerLog.On(PlayerMatch.Shooter(e).ActiveWeapon!.WeaponAnimator!)).ToList();

        // Bob sends through his own copy of Ann's view, so the call names her entity but comes
        // from actor 2, which is what the server log must report.
        RoomPair.Do(_match.Pair.Bob, () => annsEntity.Rpc(call, RpcTarget.All, arguments));
        _match.Pair.Cluster.RunFor(1.0);

        foreach (var entity in new[] { _match.AnnMine, _match.AnnOnBob })
        {
            Assert.Equal(PlayerMatch.Weapon, PlayerMatch.Shooter(entity).ActiveWeapon!.Id);
            Assert.Empty(PlayerMatch.Shooter(entity).Projectiles);
        }

        Assert.All(overheats, log => Assert.Empty(log.Played));
        Assert.Contains(_match.Pair.Cluster.ServerLog.Lines, l => l.Message.StartsWith("Refused a remote call from actor 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs in the shooter's own world, so the sender does own the entity and only the numbers can
    /// give the shot away.
    /// </summary>
    private static void Forge(SceneObject shooter, Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage, bool lobbed) =>
        RoomPair.Do(shooter.World, () => shooter.GetComponent<NetworkView>()!.Rpc(
            lobbed ? nameof(NetworkShooter.RpcCreateProjectileParable) : nameof(NetworkShooter.RpcCreateProjectile), RpcTarget.All, position, direction, speed, gravity, damage, 7));
}
