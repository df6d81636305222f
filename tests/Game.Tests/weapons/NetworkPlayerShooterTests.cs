/*
 * Drives a player's shooter through a simulated cluster of clients and checks firing, energy,
 * weapon swaps, resets, shield streaming and decoys. Every test but the one without a weapon
 * begins with Start, which joins Ann and Bob, spawns Ann's fighter, and leaves _shooter as her own
 * copy and _remote as Bob's copy of the same fighter. Shoot, CanShootWeapon and ResetWeapon are
 * called inside Enter on Ann's world, and RunFor then advances the whole cluster so that messages
 * and timers take effect before the assertions.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

public sealed class NetworkPlayerShooterTests : IDisposable
{
    private readonly CombatCluster _combat = new();
    /// <summary>
    /// Null until Start fills them. The test without a weapon sets only _ann and _shooter, so _bob
    /// and _remote must not be touched there.
    /// </summary>
    private World _ann = null!;
    private World _bob = null!;
    private NetworkPlayerShooter _shooter = null!;
    private NetworkPlayerShooter _remote = null!;

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void An_energy_weapon_short_of_energy_overheats_for_three_seconds_then_fires_with_a_full_pool()
    {
        Start("wp_01");
        var energy = _shooter.GetComponent<NetworkEnergy>()!;
        energy.RestorePerSecond = 0f;
        // A wp_01 shot costs 10, so 9.5 falls just short. With regeneration at zero the pool
        // cannot creep over the cost before the press.
        energy.SetEnergy(9.5f);
        var ownerAnimation = TriggerLog.On(_shooter.ActiveWeapon!.WeaponAnimator!);
        var remoteAnimation = TriggerLog.On(_remote.ActiveWeapon!.WeaponAnimator!);

        // The refused press is itself what starts the overheat; no shot is fired in this test
        // before the assertions on the overheated state.
        Assert.False(Press());
        _combat.Cluster.RunFor(0.2);
        Assert.True(_shooter.IsOverheating);
        Assert.True(energy.IsOverheating);
        Assert.Empty(_shooter.Projectiles);
        // The overheated state stays on the owner's component, while the effect and the animation
        // checked below must reach Bob's copy too.
        Assert.False(_remote.GetComponent<NetworkEnergy>()!.IsOverheating);
        AssertOverheatEffectAtGauge(_shooter);
        AssertOverheatEffectAtGauge(_remote);
        Assert.Equal(["Overheat"], ownerAnimation.Played);
        Assert.Equal(["Overheat"], remoteAnimation.Played);

        // Counted from the first press, 0.2 + 2.6 = 2.8 s is still inside the three seconds and
        // 3.1 s is past them. The refused press in between must not restart the countdown, or the
        // weapon would still be overheated at 3.1 s.
        _combat.Cluster.RunFor(2.6);
        Assert.False(Press());
        _combat.Cluster.RunFor(0.3);

        Assert.False(_shooter.IsOverheating);
        // Regeneration is zero, so the jump from 9.5 to 100 can only come from the end of the
        // overheat.
        Assert.Equal(100f, energy.Energy);
        Assert.True(Press());
    }

    [Fact]
    public void Infinite_energy_shows_its_effect_on_every_client_but_only_the_owners_copy_spends_nothing()
    {
        Start("wp_01");
        var energy = _shooter.GetComponent<NetworkEnergy>()!;
        energy.RestorePerSecond = 0f;

        using (_ann.Enter())
        {
            // Set on Ann's component only. Bob's flag stays false, yet his copy of the weapon must
            // still gain the effect after the shot.
            energy.InfiniteEnergy = true;
            _shooter.Shoot();
        }

        _combat.Cluster.RunFor(0.3);
        Assert.Equal(100f, energy.Energy);
        Assert.False(_remote.GetComponent<NetworkEnergy>()!.InfiniteEnergy);
        foreach (var shooter in new[] { _shooter, _remote })
        {
            // Exactly one child with the effect's name is expected on each copy, so a missing
            // effect and a doubled one both fail.
            Assert.Single(shooter.ActiveWeapon!.Transform.Children, c => c.name == CombatEffects.InfiniteEnergy.Name);
        }

        using (_ann.Enter())
        {
            energy.InfiniteEnergy = false;
            _shooter.Shoot();
        }

        _combat.Cluster.RunFor(0.3);
        // With the flag off, the second shot costs 10 again: 100 from the first, free shot becomes
        // 90.
        Assert.Equal(90f, energy.Energy);
        // Bob's copy keeps its single effect: the second shot neither adds another nor removes the
        // one already there.
        Assert.Single(_remote.ActiveWeapon!.Transform.Children, c => c.name == CombatEffects.InfiniteEnergy.Name);
    }

    [Fact]
    public void An_energy_shot_spends_the_cost_and_marks_the_shooter_as_shooting_for_a_fifth_of_a_second()
    {
        Start("wp_01");
        var energy = _shooter.GetComponent<NetworkEnergy>()!;
        energy.RestorePerSecond = 0f;

        Assert.True(Press());
        Fire();

        Assert.Equal(90f, energy.Energy);
        Assert.True(_shooter.IsShooting);
        Assert.Single(_shooter.Projectiles);
        // The samples fall on both sides of 0.2 s: still shooting after 0.15 s, no longer after
        // 0.15 + 0.1 = 0.25 s.
        _combat.Cluster.RunFor(0.15);
        Assert.True(_shooter.IsShooting);
        _combat.Cluster.RunFor(0.1);
        Assert.False(_shooter.IsShooting);
    }

    [Fact]
    public void An_ammunition_weapon_with_one_round_fires_once_reports_zero_and_then_refuses()
    {
        Start("wp_02");
        var reports = new List<int>();
        // Attached after Start has equipped the weapon, so the list holds only what the shot
        // itself reports: the rounds left after it, here 0.
        _shooter.ActiveWeapon!.AmmoChanged += (_, e) => reports.Add(e.Ammo);

        Assert.True(Press());
        Fire();

        Assert.Equal([0], reports);
        Assert.False(Press());
        Assert.Single(_shooter.Projectiles);
    }

    [Fact]
    public void A_press_before_the_weapons_delay_has_passed_is_refused()
    {
        Start("wp_05");
        // The delay runs from this shot. A press 0.1 s later is refused and one 0.26 s later is
        // accepted, so the delay of wp_05 has to lie between those two.
        Fire();

        _combat.Cluster.RunFor(0.1);
        Assert.False(Press());
        _combat.Cluster.RunFor(0.16);
        Assert.True(Press());
    }

    [Fact]
    public void Equipping_fills_the_pool_to_100_silently_and_takes_the_weapons_regeneration()
    {
        Start("wp_01");
        var energy = _shooter.GetComponent<NetworkEnergy>()!;
        // None of these values matches the expected 100, 100 and 33, so the final comparison holds
        // only if equipping rewrites all three.
        energy.Initialize(250f, 1f);
        energy.SetEnergy(20f);
        var changes = 0;
        // Subscribed after SetEnergy, so the setup's own change is not counted and the expected
        // zero speaks for equipping alone.
        energy.Changed += (_, _) => changes++;

        using (_ann.Enter())
        {
            _shooter.SetPrimaryWeapon(CombatCluster.CreateWeapon("wp_02"));
        }

        Assert.Equal((100f, 100f, 33f), (energy.Energy, energy.MaxEnergy, energy.RestorePerSecond));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_weapon_swap_reaches_every_client_removes_the_old_weapon_and_keeps_the_aim_arc_on_the_owner_only()
    {
        Start("wp_01");
        // Captured before the swap, because ActiveWeapon refers to the new instances afterwards
        // and the old ones could no longer be checked.
        var oldWeapons = new[] { _shooter.ActiveWeapon!, _remote.ActiveWeapon! };

        _combat.Equip(_ann, _shooter, "wp_02");

        Assert.Equal(("wp_02", "wp_02"), (_shooter.ActiveWeapon!.Id, _remote.ActiveWeapon!.Id));
        Assert.All(oldWeapons, w => Assert.False(w.IsAlive));
        Assert.Same(_shooter._weaponAnchor, _shooter.ActiveWeapon.Transform.parent);
        Assert.Equal(Vector3.Zero, _shooter.ActiveWeapon.Transform.localPosition);
        Assert.NotNull(_shooter.ActiveWeapon.GetComponent<AimParabole>());
        Assert.True(_shooter.ActiveWeapon.GetComponent<LineRenderer>()!.enabled);
        Assert.Null(_remote.ActiveWeapon.GetComponent<AimParabole>());
        // Bob's copy does carry a LineRenderer, but a disabled one; the arc component is missing
        // there altogether.
        Assert.False(_remote.ActiveWeapon.GetComponent<LineRenderer>()!.enabled);
    }

    [Fact]
    public void A_swap_to_an_unknown_weapon_keeps_the_held_one_and_warns()
    {
        Start("wp_01");
        // Listens in Bob's world, since the warning is expected from the client that receives the
        // unknown id.
        var warnings = CombatCluster.Warnings(_bob);

        _combat.Equip(_ann, _shooter, "wp_99");

        Assert.Equal("wp_01", _remote.ActiveWeapon!.Id);
        Assert.Contains("Cannot find weapon with id wp_99", warnings);
    }

    [Fact]
    public void A_reset_goes_back_to_the_default_weapon_on_every_client_and_tells_the_pickup_slot()
    {
        Start("wp_01");
        using (_ann.Enter())
        {
            _shooter.SetDefaultWeapon(_shooter.ActiveWeapon!);
        }

        _combat.Equip(_ann, _shooter, "wp_02");
        // Collected only after the swap, because the list is compared whole and in order; earlier
        // log lines would break the match.
        var lines = Lines(_ann);
        var resets = 0;
        _shooter.WeaponReset += (_, _) => resets++;

        using (_ann.Enter())
        {
            _shooter.ResetWeapon();
        }

        _combat.Cluster.RunFor(0.3);
        Assert.Equal(("wp_01", "wp_01"), (_shooter.ActiveWeapon!.Id, _remote.ActiveWeapon!.Id));
        Assert.Equal(["Defaultweapon: wp_01", "Weapon reset"], lines);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void A_reset_without_a_default_weapon_only_says_so()
    {
        Start("wp_02");
        var lines = Lines(_ann);

        using (_ann.Enter())
        {
            _shooter.ResetWeapon();
        }

        _combat.Cluster.RunFor(0.3);
        // The default id is empty after the colon and no "Weapon reset" line follows, so the reset
        // stops before changing anything.
        Assert.Equal(["Defaultweapon: "], lines);
        Assert.Equal("wp_02", _remote.ActiveWeapon!.Id);
    }

    [Fact]
    public void The_owners_shield_and_weapon_visibility_stream_to_the_other_client()
    {
        Start("wp_01");
        Assert.False(_remote.ShieldIsActive);
        // Attached before the shield goes up, since the log has to be listening when the trigger
        // plays.
        var shieldAppears = TriggerLog.On(_remote._shieldAnchor!.SceneObject.GetComponent<Animator>()!);

        _shooter.ShieldIsActive = true;
        _shooter.WeaponIsActive = false;
        _combat.Cluster.RunFor(0.5);

        Assert.True(_remote.ShieldIsActive);
        Assert.Equal(["Appear"], shieldAppears.Played);
        Assert.False(_remote.WeaponIsActive);
        Assert.Same(_remote._shieldAnchor, _remote.ShieldInstance!.Transform.parent);

        _shooter.ShieldIsActive = false;
        _shooter.WeaponIsActive = true;
        _combat.Cluster.RunFor(0.5);
        Assert.False(_remote.ShieldIsActive);
        Assert.True(_remote.WeaponIsActive);
        // Still the one "Appear" from the first half: lowering the shield sets off no further
        // trigger on this animator.
        Assert.Single(shieldAppears.Played);
    }

    [Fact]
    public void A_decoy_is_created_here_named_as_local_and_told_its_owner_and_character()
    {
        Start("wp_01");
        // Bob's own fighter, unlike _remote, which is his copy of Ann's.
        var bobs = _combat.SpawnFighter(_bob, new Vector3(3f, 0f, 0f));
        using (_bob.Enter())
        {
            bobs.SceneObject.AddComponent<NetworkPlayerRig>().CharacterID = "ch_02";
            bobs.SpawnDecoy();
        }

        // Objects without the probe give null, and OfType drops those, so Single counts real
        // decoys only.
        var decoy = Assert.Single(_bob.AllObjects().Select(o => o.GetComponent<CombatCluster.GadgetProbe>()).OfType<CombatCluster.GadgetProbe>());
        Assert.Equal("Decoy (Local) ", decoy.Name);
        // Bob joined second, which makes him player 2; the character id comes from the rig added
        // just above.
        Assert.Equal((2, "ch_02"), decoy.Setup!.Value);
        Assert.Equal(new Vector3(3f, 0f, 0f), decoy.Transform.position);
    }

    [Fact]
    public void Without_a_weapon_nothing_can_be_fired()
    {
        // Sets up by hand because Start would equip a weapon.
        _ann = _combat.Join("Ann");
        _shooter = _combat.SpawnFighter(_ann, Vector3.Zero);

        Assert.False(Press());
        Assert.Null(_shooter.GetProjectileTemplate());
    }

    /// <summary>
    /// The order matters: Ann joins first and so becomes player 1, the number used to find her
    /// fighter in Bob's world, and that lookup needs the fighter to be spawned already.
    /// </summary>
    private void Start(string weaponId)
    {
        _ann = _combat.Join("Ann");
        _bob = _combat.Join("Bob");
        _shooter = _combat.SpawnFighter(_ann, Vector3.Zero);
        _remote = CombatCluster.Fighter(_bob, 1);
        _combat.Equip(_ann, _shooter, weaponId);
    }

    /// <summary>
    /// Only asks whether a shot is allowed and spends no energy when it is: a press followed by
    /// Fire costs 10 in total. A refusal for lack of energy does start the overheat.
    /// </summary>
    private bool Press()
    {
        using var scope = _ann.Enter();
        return _shooter.CanShootWeapon();
    }

    /// <summary>
    /// Shoots without asking CanShootWeapon first; tests that care about the check call Press
    /// themselves.
    /// </summary>
    private void Fire()
    {
        using (_ann.Enter())
        {
            _shooter.Shoot();
        }
    }

    /// <summary>
    /// The effect must hang under the weapon's gauge, sit at its position, and watch the energy of
    /// the same copy of the fighter, not that of the other client's copy.
    /// </summary>
    private static void AssertOverheatEffectAtGauge(NetworkPlayerShooter shooter)
    {
        var gauge = shooter.ActiveWeapon!.Hud!.Transform;
        var effect = Assert.Single(gauge.Children, c => c.name == CombatEffects.Overheat.Name);
        Assert.Same(shooter.GetComponent<NetworkEnergy>(), effect.SceneObject.GetComponent<OverheatCheck>()!.networkEnergy);
        Assert.True(Vector3.Distance(gauge.position, effect.position) < 1e-5f);
    }

    /// <summary>
    /// Returns a live list that keeps growing, so call it before the action whose messages are
    /// wanted.
    /// </summary>
    private static List<string> Lines(World world)
    {
        var lines = new List<string>();
        world.Log.MessageLogged += (_, e) => lines.Add(e.Text);
        return lines;
    }
}
