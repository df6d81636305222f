/*
 * Checks that an overheat effect, when enabled again, removes itself if the energy pool it belongs
 * to no longer overheats.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public class OverheatCheckTests
{
    private readonly GameTestWorld _game = new();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_re_enabled_overheat_effect_stays_only_while_its_pool_still_overheats(bool overheating, bool stays)
    {
        var energy = _game.Do(() => new SceneObject("Pool").AddComponent<NetworkEnergy>());
        var effect = _game.Do(() => _game.World.Instantiate(CombatEffects.Overheat));
        // The first enabling passes before a pool is attached, so only the later switch off and on
        // is judged.
        _game.Run(1);
        effect.GetComponent<OverheatCheck>()!.networkEnergy = energy;
        energy.IsOverheating = overheating;

        _game.Do(() =>
        {
            effect.SetActive(false);
            effect.SetActive(true);
        });
        // The removal is looked at after a step, which gives a requested destruction time to
        // happen.
        _game.Run(1);

        Assert.Equal(stays, effect.IsAlive);
    }

    [Fact]
    public void A_new_effect_without_a_pool_stays()
    {
        var effect = _game.Do(() => _game.World.Instantiate(CombatEffects.Overheat));

        // With no pool set there is nothing to check against, and the effect must be left alone.
        _game.Run(2);

        Assert.True(effect.IsAlive);
    }
}
