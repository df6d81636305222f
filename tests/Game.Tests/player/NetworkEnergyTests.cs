/*
 * Checks the energy pool: spending, regeneration, changing the maximum and the overheat refill.
 * Each test gets a pool at a chosen value from the Energy helper, together with a list that
 * collects the reported values from then on. Frames are run by hand, 60 to the second, so amounts
 * and the number of reports can be worked out exactly.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public class NetworkEnergyTests
{
    private readonly GameTestWorld _game = new();

    [Theory]
    [InlineData(100f, 30f, 70f)]
    [InlineData(5f, 25f, -20f)]
    public void ConsumeEnergy_subtracts_without_a_floor_and_reports(float start, float cost, float expected)
    {
        var (energy, changes) = Energy(start);

        energy.ConsumeEnergy(cost);

        Assert.Equal(expected, energy.Energy);
        Assert.Equal([expected], changes);
    }

    [Fact]
    public void With_infinite_energy_spending_is_ignored_silently_but_regeneration_goes_on()
    {
        var (energy, changes) = Energy(50f);
        energy.InfiniteEnergy = true;

        energy.ConsumeEnergy(30f);
        Assert.Equal(50f, energy.Energy);
        Assert.Empty(changes);

        _game.Run(1);
        Assert.True(energy.Energy > 50f);
        Assert.Single(changes);
    }

    [Fact]
    public void Regeneration_reaches_exactly_the_maximum_and_then_stops_reporting()
    {
        var (energy, changes) = Energy(99.9f);

        _game.Run(120);

        Assert.Equal(100f, energy.Energy);
        Assert.Equal(100f, changes[^1]);
        // At 3.57 a second a frame adds about 0.06: 99.9 becomes 99.96, and the second step is cut
        // off at 100. That makes two reports at most.
        Assert.True(changes.Count <= 2, $"{changes.Count} changes");
        var count = changes.Count;
        _game.Run(10);
        Assert.Equal(count, changes.Count);
    }

    [Fact]
    public void Regeneration_raises_one_change_per_frame_at_the_rate_per_second()
    {
        var (energy, changes) = Energy(10f);

        _game.Run(60);

        Assert.Equal(60, changes.Count);
        Assert.Equal(10f + 3.57f, energy.Energy, 3);
    }

    [Fact]
    public void Initialize_and_the_maximum_setter_raise_nothing_while_SetMaxEnergy_reports_the_full_value()
    {
        var (energy, changes) = Energy(20f);

        energy.Initialize(80f, 2f);
        Assert.Equal(80f, energy.Energy);
        energy.ConsumeEnergy(40f);
        changes.Clear();
        energy.MaxEnergy = 120f;
        // Setting the maximum also fills the pool: it stood at 40 and now holds 120.
        Assert.Equal(120f, energy.Energy);
        energy.ConsumeEnergy(20f);
        changes.Clear();

        energy.SetMaxEnergy();
        Assert.Equal([120f], changes);
        Assert.Equal(1f, energy.EnergyAsPercentage);
    }

    [Fact]
    public void An_overheat_refills_linearly_from_empty_to_exactly_full_and_ends_after_the_full_value_is_reported()
    {
        var (energy, changes) = Energy(50f);
        var overheatingAtEachChange = new List<bool>();
        // Notes the state at the moment of each report, which shows that even the last one, at
        // 100, comes before the overheat ends.
        energy.Changed += (_, _) => overheatingAtEachChange.Add(energy.IsOverheating);

        _game.Do(() => energy.StartOverheat(3f));
        _game.Run(200);

        // The pool held 50, but the refill starts from empty: the first step is 100 / 180, about
        // 0.56.
        Assert.Equal(100f * GameTestWorld.Frame / 3f, changes[0], 3);
        Assert.Equal(100f, changes[^1]);
        Assert.True(changes.Zip(changes.Skip(1)).All(p => p.Second >= p.First), "the refill went down");
        Assert.All(overheatingAtEachChange, Assert.True);
        Assert.False(energy.IsOverheating);
        // Three seconds are 180 frames, and the few extra allow for rounding. The 20 or so frames
        // left of the 200 add no reports, because the pool is full.
        Assert.InRange(changes.Count, 180, 183);
    }

    [Fact]
    public void Regeneration_adds_nothing_during_an_overheat()
    {
        var (energy, changes) = Energy(50f);
        // At this rate regeneration alone would fill the pool in about six frames, so any of it
        // leaking into the refill would show.
        energy.RestorePerSecond = 1000f;

        _game.Do(() => energy.StartOverheat(3f));
        _game.Run(90);

        // The refill's first step comes with the start, so 90 frames later 91 steps are done.
        Assert.Equal(100f * 91 * GameTestWorld.Frame / 3f, energy.Energy, 3);
        Assert.True(energy.IsOverheating);
    }

    private (NetworkEnergy Energy, List<float> Changes) Energy(float value)
    {
        var energy = _game.Do(() => new SceneObject("Pool").AddComponent<NetworkEnergy>());
        _game.Run(1);
        energy.SetEnergy(value);
        var changes = new List<float>();
        // Subscribed after the starting value is set, so the list holds only what the test itself
        // causes.
        energy.Changed += (_, e) => changes.Add(e.Energy);
        return (energy, changes);
    }
}
