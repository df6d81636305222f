/*
 * Follows each kind of pickup from being taken to its end: instant healing, timed energy, a
 * shield, and gadgets that replace the weapon. A test has one player take an item through
 * PickupMatch.Take, then checks that player's slot and components on its own world. Where other
 * clients must agree, it also waits for the player's copy on the other world, because that copy
 * changes only once messages have crossed the simulated network. Tests that fire gadgets ask for
 * withGadgets, which swaps in GadgetDatabase before the arena loads.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.pickups;

public sealed class PickupActionTests
{
    [Fact]
    public void Health_heals_the_taker_at_once_on_every_client_and_holds_nothing()
    {
        using var match = new PickupMatch();
        var health = PickupMatch.Player(match.Master).GetComponent<NetworkHealth>()!;
        // Taking 10 off first leaves room for the whole heal of 8, so a cap at the starting health
        // could not cut it short.
        match.Master.Do(() => health.DealDamage(10f, null));
        var before = health.Health;

        match.Take(match.Master, PickupCatalog.Health);
        match.Cluster.RunUntil(() => PickupMatch.CopyOf(match.Master, match.Other).GetComponent<NetworkHealth>()!.Health == health.Health);

        Assert.Equal(before + 8f, health.Health);
        Assert.False(PickupMatch.Slot(match.Master).HasEquippedPickup);
        Assert.Equal("Health", MatchGame.Mode(match.Master)!.PlayerHud!.StatusText);
    }

    [Fact]
    public void Energy_is_infinite_while_held_and_ends_with_its_duration()
    {
        using var match = new PickupMatch();
        var energy = PickupMatch.Player(match.Other).GetComponent<NetworkEnergy>()!;

        match.Take(match.Other, PickupCatalog.Energy);
        var slot = PickupMatch.Slot(match.Other);
        Assert.True(energy.InfiniteEnergy);
        Assert.False(slot.HasNonPassivePickup);
        match.Cluster.RunUntil(() => PickupMatch.CopyOf(match.Other, match.Master).GetComponent<NetworkPlayerPickup>()!.HeldPickupId == PickupCatalog.Energy);
        // Brackets the duration: the energy must outlast these 7.5 seconds, counted from when the
        // copy caught up, and be gone 0.7 seconds later.
        match.Cluster.RunFor(7.5);
        Assert.True(energy.InfiniteEnergy);
        match.Cluster.RunFor(0.7);

        Assert.False(energy.InfiniteEnergy);
        Assert.False(slot.HasEquippedPickup);
        match.Cluster.RunUntil(() => PickupMatch.CopyOf(match.Other, match.Master).GetComponent<NetworkPlayerPickup>()!.HeldPickupId.Length == 0);
    }

    [Fact]
    public void A_shield_shows_on_every_client_and_a_later_pickup_replaces_it_switching_it_off()
    {
        using var match = new PickupMatch();
        var shooter = PickupMatch.Player(match.Master).GetComponent<NetworkPlayerShooter>()!;
        var copy = PickupMatch.CopyOf(match.Master, match.Other).GetComponent<NetworkPlayerShooter>()!;

        match.Take(match.Master, PickupCatalog.Shield);
        match.Cluster.RunUntil(() => copy.ShieldIsActive);
        // Nothing switches the shield off directly. Replacing it in the slot has to do that, on
        // the owner at once and on the copy once the news arrives.
        match.Take(match.Master, PickupCatalog.Energy);

        Assert.False(shooter.ShieldIsActive);
        Assert.Equal(PickupCatalog.Energy, PickupMatch.Slot(match.Master).ActivePickup!.Action.Name);
        match.Cluster.RunUntil(() => !copy.ShieldIsActive);
    }

    [Fact]
    public void A_gadget_replaces_the_weapon_everywhere_the_fire_button_uses_it_and_its_last_use_brings_the_weapon_back()
    {
        using var match = new PickupMatch(withGadgets: true);
        var input = ScriptedInput.AttachTo(match.Master);
        var shooter = PickupMatch.Player(match.Master).GetComponent<NetworkPlayerShooter>()!;
        var copy = PickupMatch.CopyOf(match.Master, match.Other).GetComponent<NetworkPlayerShooter>()!;
        var slot = PickupMatch.Slot(match.Master);
        var uses = new List<bool>();
        // Records the outcome of each activation, so the test can tell a use that worked from one
        // that was turned down.
        slot.PickupActivated += (_, e) => uses.Add(e.Used);

        match.Take(match.Master, PickupCatalog.Instawall);
        match.Cluster.RunUntil(() => copy.ActiveWeapon?.Id == WeaponArsenal.Instawall);
        Assert.Equal(WeaponArsenal.Instawall, shooter.ActiveWeapon!.Id);
        Assert.True(slot.HasNonPassivePickup);
        // Read before the presses and compared afterwards, to show that gadget shots leave the
        // player's own energy alone.
        var energy = PickupMatch.Player(match.Master).GetComponent<NetworkEnergy>()!.Energy;
        // Each press lasts 0.05 seconds and is followed by 0.3 seconds of release, longer than the
        // 0.2 second shot delay GadgetDatabase sets, so the second press is not swallowed by the
        // first one's delay. These two uses empty the Instawall.
        for (var press = 0; press < 2; press++)
        {
            input.MouseButtons[0] = true;
            match.Cluster.RunFor(0.05);
            input.MouseButtons[0] = false;
            match.Cluster.RunFor(0.3);
        }

        Assert.Equal([true, true], uses);
        Assert.False(slot.HasEquippedPickup);
        Assert.Equal(energy, PickupMatch.Player(match.Master).GetComponent<NetworkEnergy>()!.Energy);
        match.Cluster.RunUntil(() => copy.ActiveWeapon?.Id == WeaponArsenal.SnowballLauncher && shooter.ActiveWeapon?.Id == WeaponArsenal.SnowballLauncher);
    }

    [Fact]
    public void A_beam_fires_once_per_take_and_lets_go_its_duration_after_that_first_use()
    {
        using var match = new PickupMatch(withGadgets: true);
        var slot = PickupMatch.Slot(match.Master);
        var uses = new List<bool>();
        slot.PickupActivated += (_, e) => uses.Add(e.Used);

        match.Take(match.Master, PickupCatalog.FrostBeam);
        // Eight idle seconds must not use up the beam, because its duration starts with the first
        // use and not with the take.
        match.Cluster.RunFor(8);
        Assert.True(slot.HasEquippedPickup);
        match.Master.Do(slot.ActivateEquippedPickup);
        match.Cluster.RunFor(0.5);
        match.Master.Do(slot.ActivateEquippedPickup);
        // Measured from the first use, the beam is still held at 0.5 + 5 = 5.5 seconds and gone by
        // 6.2. The refused second activation in between reports false and does not end the hold.
        match.Cluster.RunFor(5);
        Assert.True(slot.HasEquippedPickup);
        match.Cluster.RunFor(0.7);

        Assert.Equal([true, false], uses);
        Assert.False(slot.HasEquippedPickup);
    }

    [Fact]
    public void A_gadget_pickup_puts_its_gadget_in_the_players_hand()
    {
        // Built without withGadgets, so the Fireball here does not depend on GadgetDatabase's
        // shared model.
        using var match = new PickupMatch();
        var shooter = PickupMatch.Player(match.Master).GetComponent<NetworkPlayerShooter>()!;

        match.Take(match.Master, PickupCatalog.Fireball);

        Assert.True(PickupMatch.Slot(match.Master).HasEquippedPickup);
        Assert.Equal(WeaponArsenal.Fireball, shooter.ActiveWeapon!.Id);
    }

    [Fact]
    public void A_mystery_gift_hands_out_one_of_its_gadgets_itself()
    {
        using var match = new PickupMatch(withGadgets: true);

        match.Take(match.Other, PickupCatalog.Mystery);

        // The slot must hold the chosen gadget's own action, not the mystery gift that picked it.
        // The pick is left to chance, so the test accepts each of the six names.
        var held = PickupMatch.Slot(match.Other).ActivePickup!.Action;
        Assert.IsAssignableFrom<WeaponGadgetPickupAction>(held);
        Assert.Contains(held.Name, new[] { PickupCatalog.Fireball, PickupCatalog.Instawall, PickupCatalog.BomberDroid, PickupCatalog.GingerSoldiers, PickupCatalog.FrostBeam, PickupCatalog.Turret });
    }

    [Fact]
    public void Death_clears_the_slot_and_switches_off_what_it_held()
    {
        using var match = new PickupMatch();
        var shooter = PickupMatch.Player(match.Master).GetComponent<NetworkPlayerShooter>()!;
        match.Take(match.Master, PickupCatalog.Shield);

        // Resetting the weapon takes the place of a real death here. It must empty the slot and
        // also run the switch-off of whatever was held.
        match.Master.Do(shooter.ResetWeapon);

        Assert.False(PickupMatch.Slot(match.Master).HasEquippedPickup);
        Assert.False(shooter.ShieldIsActive);
    }
}
