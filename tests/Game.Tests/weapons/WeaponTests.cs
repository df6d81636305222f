/*
 * Checks the ammunition count, the firing delay and the setup of a single `Weapon` without a
 * network or a cluster. The `Weapon` helper creates one in the test world and collects the counts
 * its `AmmoChanged` event reports, so a test can compare the stored number with what listeners
 * were told. Frames are advanced by `_game`, which is new for each test case.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

public class WeaponTests
{
    private readonly GameTestWorld _game = new();

    [Theory]
    [InlineData(8, 5, 10, 10)]
    [InlineData(2, 3, 10, 5)]
    [InlineData(10, 1, 10, 10)]
    public void AddAmmo_adds_up_to_the_cap_and_reports_the_count(int start, int added, int cap, int expected)
    {
        // Collecting starts after `Initialize`, so the list holds just the reports caused by the
        // call under test. A full weapon still reports: 10 plus 1 with a cap of 10 gives one
        // report of 10.
        var (weapon, reports) = Weapon(start);
        weapon._maxAmmo = cap;

        weapon.AddAmmo(added);

        Assert.Equal(expected, weapon.Ammo);
        Assert.Equal([expected], reports);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 5, 0)]
    public void RemoveAmmo_never_goes_below_zero_and_still_reports(int start, int removed, int expected)
    {
        // Taking 5 from 2 stops at 0, and taking 1 from an empty weapon still reports 0.
        var (weapon, reports) = Weapon(start);

        weapon.RemoveAmmo(removed);

        Assert.Equal(expected, weapon.Ammo);
        Assert.Equal([expected], reports);
    }

    [Theory]
    [InlineData(0, false, 0f, 0f, false)]
    [InlineData(0, true, 0f, 0f, true)]
    [InlineData(1, false, 0.25f, 0.1f, false)]
    [InlineData(1, false, 0.25f, 0.25f, true)]
    [InlineData(0, true, 0.25f, 0.1f, false)]
    // The weapon has no muzzle points, so a shot only stamps its time; game time stands still, real time goes on.
    public void CanShoot_needs_ammunition_or_unlimited_ammunition_and_the_delay_in_real_time(
        int ammo, bool unlimited, float delay, float secondsSinceShot, bool expected)
    {
        var (weapon, _) = Weapon(ammo, delay);
        weapon._hasUnlimitedAmmo = unlimited;
        _game.World.Time.timeScale = 0f;
        _game.Run(30);
        var shooter = _game.Do(() => new SceneObject("Holder").AddComponent<NetworkPlayerShooter>());
        _game.Do(() => weapon.Shoot(shooter));

        // Seconds become whole frames by rounding, because a float quotient just under a whole
        // number would lose a frame in the cast. A wait equal to the delay must already allow the
        // next shot, as the 0.25 s case shows.
        _game.Run((int)MathF.Round(secondsSinceShot / GameTestWorld.Frame));

        Assert.Equal(expected, _game.Do(() => weapon.CanShoot));
    }

    [Fact]
    public void Initialize_copies_the_definitions_numbers()
    {
        var (weapon, _) = Weapon(0);

        weapon.Initialize(new WeaponDefinition { Id = "wp_07", Ammo = 4, Damage = 12f, EnergyCost = 7f, DelayBetweenShots = 0.3f, RestoreEnergyPerSecond = 9f });

        // Each number in the definition is different, so two fields swapped during copying would
        // break the tuple comparison.
        Assert.Equal(("wp_07", 4, 12f, 7f, 0.3f, 9f), (weapon.Id, weapon.Ammo, weapon.Damage, weapon.EnergyCost, weapon.ShootDelay, weapon.RestoreEnergyPerSecond));
    }

    /// <summary>
    /// The handler is attached last and the list is returned with the weapon, so it keeps filling
    /// while the test acts.
    /// </summary>
    private (Weapon Weapon, List<int> Reports) Weapon(int ammo, float delay = 0f)
    {
        var weapon = _game.Do(() => new SceneObject("Gun").AddComponent<Weapon>());
        weapon.Initialize(new WeaponDefinition { Id = "wp_01", Ammo = ammo, DelayBetweenShots = delay });
        var reports = new List<int>();
        weapon.AmmoChanged += (_, e) => reports.Add(e.Ammo);
        return (weapon, reports);
    }
}
