/*
 * Checks the health component on its own, without a network: damage, healing, changing the
 * maximum, the dead state and who hears a change. The Health helper builds a target with a given
 * maximum, brings it to the wanted value and only then starts to collect the changes. Most tests
 * make one call and compare both the value and the reports.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.player;

public class NetworkHealthTests
{
    private readonly GameTestWorld _game = new();

    /// <summary>
    /// The blow that kills may go below zero, as 5 - 25 = -20. From zero down, further damage
    /// changes nothing and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 70f, true)]
    [InlineData(5f, 25f, -20f, true)]
    [InlineData(0f, 10f, 0f, false)]
    [InlineData(-3f, 1f, -3f, false)]
    public void DealDamage_subtracts_without_a_floor_and_a_dead_entity_takes_nothing(float start, float damage, float expected, bool raised)
    {
        var (health, changes) = Health(100f, start);

        health.DealDamage(damage, null);

        Assert.Equal(expected, health.Health);
        Assert.Equal(raised ? [expected] : [], changes.Select(c => c.Health));
    }

    [Fact]
    public void Damage_from_a_shooter_names_its_object_and_damage_without_one_names_nobody()
    {
        var (health, changes) = Health(100f, 100f);
        var shooter = _game.Do(() => new SceneObject("Shooter").AddComponent<TestShooter>());

        health.DealDamage(10f, shooter);
        health.DealDamage(10f, null);

        Assert.Equal([shooter.SceneObject, null], changes.Select(c => c.DamageDealer));
    }

    /// <summary>
    /// 90 + 30 is cut off at 100, and -20 + 30 gives a living 10. Healing by 0 still reports the
    /// unchanged 40.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 100f)]
    [InlineData(-20f, 30f, 10f)]
    [InlineData(40f, 0f, 40f)]
    public void Heal_adds_up_to_the_maximum_and_revives_the_dead(float start, float amount, float expected)
    {
        var (health, changes) = Health(100f, start);

        health.Heal(amount);

        Assert.Equal(expected, health.Health);
        Assert.Equal([expected], changes.Select(c => c.Health));
    }

    [Fact]
    public void Initialize_and_the_maximum_setter_raise_nothing_while_SetMaxHealth_reports_the_full_value()
    {
        var (health, changes) = Health(100f, 40f);

        health.Initialize(50f);
        // A new maximum leaves the current health alone: it stays at the 50 from Initialize until
        // SetMaxHealth fills it to 80.
        health.MaxHealth = 80f;
        Assert.Empty(changes);
        Assert.Equal(50f, health.Health);

        health.SetMaxHealth();
        Assert.Equal([80f], changes.Select(c => c.Health));
        Assert.Equal(1f, health.HealthAsPercentage);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0.01f, false)]
    public void IsDead_at_zero_and_below(float value, bool dead)
    {
        var (health, _) = Health(1f, value);

        Assert.Equal(dead, health.IsDead);
    }

    [Fact]
    public void An_observer_added_during_a_raise_hears_only_the_next_change()
    {
        var (health, _) = Health(100f, 100f);
        var late = new List<float>();
        // Each raise adds one more listener. The one added at 90 misses that change and hears 80;
        // the one added at 80 misses it in turn, so the list holds a single value.
        health.Changed += (_, _) => health.Changed += (_, e) => late.Add(e.Health);

        health.DealDamage(10f, null);
        Assert.Empty(late);

        health.DealDamage(10f, null);
        Assert.Equal([80f], late);
    }

    private (NetworkHealth Health, List<NetworkHealthEventArgs> Changes) Health(float max, float value)
    {
        var health = _game.Do(() => new SceneObject("Target").AddComponent<NetworkHealth>());
        health.Initialize(max);
        if (value != max)
        {
            // The starting value is reached by damage: a maximum of 100 and a value of -20 take
            // one blow of 120. A value equal to the maximum needs none.
            health.DealDamage(max - value, null);
        }

        var changes = new List<NetworkHealthEventArgs>();
        health.Changed += (_, e) => changes.Add(e);
        return (health, changes);
    }

    /// <summary>
    /// The least that makes a shooter to name as the dealer; it has no projectile because these
    /// tests never fire.
    /// </summary>
    private sealed class TestShooter : NetworkShooter
    {
        public override Template? GetProjectileTemplate() => null;
    }
}
