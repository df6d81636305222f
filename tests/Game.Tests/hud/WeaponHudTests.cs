/*
 * Checks a weapon's energy gauge at three levels: set directly, watching an energy pool that
 * overheats, and in a two-player match where only the holder's copy may light up. xUnit creates
 * the class anew for each test, so each starts with its own world and an untouched gauge.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class WeaponHudTests
{
    private readonly GameTestWorld _test = new();
    private readonly WeaponHud _hud;

    public WeaponHudTests() =>
        _hud = _test.Do(() => GameDatabaseAsset.Create().CreateWeapon("wp_01")!.GetComponent<Weapon>()!.Hud!);

    /// <summary>
    /// The dial runs evenly from 0.375 when empty to 0.1 when full: at 0.2 it is 0.375 - 0.2 *
    /// 0.275 = 0.32. The glow is the energy divided by 0.375, at most 1, so 0.2 gives 0.533. NaN
    /// counts as empty.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 1f, "100%")]
    [InlineData(0.2f, 0.32f, 0.533f, "20%")]
    [InlineData(0f, 0.375f, 0f, "0%")]
    [InlineData(float.NaN, 0.375f, 0f, "0%")]
    public void The_gauge_follows_the_energy_with_the_heat_dial_growing_and_the_glow_fading_below_three_eighths(float energy, float dial, float glow, string shown)
    {
        // The display stays off until the first SetEnergy call.
        Assert.False(_hud._display!.activeSelf);

        _test.Do(() => _hud.SetEnergy(energy));

        Assert.True(_hud._display.activeSelf);
        Assert.Equal(dial, _hud._energyBar!.fillAmount, 3);
        Assert.Equal(glow, _hud._energyBar2!.color.a, 3);
        Assert.Equal(MathX.Clamp01(float.IsFinite(energy) ? energy : 0f), _hud._energyLevel!.fillAmount, 3);
        Assert.Equal(shown, _hud._energyText!.text);
    }

    [Fact]
    public void The_overheat_warning_shows_while_the_watched_energy_is_locked_and_goes_when_it_is_refilled()
    {
        var energy = _test.Do(() =>
        {
            var pool = new SceneObject("Pool").AddComponent<NetworkEnergy>();
            pool.Initialize(100f, 0f);
            _hud.Watch(pool);
            _hud.SetEnergy(1f);
            return pool;
        });
        _test.Run(1);
        Assert.False(_hud.IsWarning);

        _test.Do(() => energy.StartOverheat(1f));
        _test.Run(10);
        Assert.True(_hud.IsWarning);

        // 80 frames after the overheat began, which is past its length of 1, the lock has ended
        // and the warning must go by itself.
        _test.Run(70);
        Assert.False(_hud.IsWarning);
    }

    [Fact]
    public void The_holder_sees_the_gauge_of_the_weapon_in_hand_follow_the_energy_it_spends()
    {
        using var match = new Tests.player.PlayerMatch();
        var ann = match.Pair.Ann;
        var energy = match.AnnMine.GetComponent<NetworkEnergy>()!;
        var gauge = Tests.player.PlayerMatch.Shooter(match.AnnMine).ActiveWeapon!.Hud!;
        var bobsCopyOfIt = Tests.player.PlayerMatch.Shooter(match.AnnOnBob).ActiveWeapon!.Hud!;

        Tests.player.RoomPair.Do(ann, () => energy.SetEnergy(energy.MaxEnergy * 0.5f));

        Assert.Equal(0.5f, gauge._energyLevel!.fillAmount, 2);
        Assert.True(gauge._display!.activeSelf);
        Assert.False(bobsCopyOfIt._display!.activeSelf);
    }
}
