/*
 * Checks the opponent's HUD in a running two-player match, where a real hit drives its two bars,
 * and alone in a bare test world, where only the nickname text matters.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class EnemyHudTests
{
    [Fact]
    public void The_health_bar_follows_the_opponents_health_at_once_and_the_damage_bar_catches_up_behind_it()
    {
        using var match = new Tests.player.PlayerMatch();
        var hud = match.BobOnAnn.GetComponentInChildren<EnemyHud>()!;
        var health = match.BobOnAnn.GetComponent<NetworkHealth>()!;
        Assert.True(hud.isActiveAndEnabled);
        Assert.Same(health, hud.Health);
        Assert.False(match.BobMine.GetComponentInChildren<EnemyHud>(includeInactive: true)!.isActiveAndEnabled);

        match.AnnThrows();
        // Stops at the first drop below 15, before the damage bar has had time to catch up: the
        // hit costs 3, so the health bar reads 12/15 = 0.8 while the damage bar is still above
        // 0.9.
        match.Pair.Cluster.RunUntil(() => health.Health < 15f);

        Assert.Equal(12f / 15f, hud._healthSlider!.value, 3);
        Assert.True(hud._damageSlider!.value > 0.9f, $"the damage bar fell at once to {hud._damageSlider.value}");

        match.Pair.Cluster.RunFor(2);

        Assert.Equal(12f / 15f, hud._damageSlider.value, 2);
    }

    [Fact]
    public void The_name_is_the_owners_nickname()
    {
        var test = new GameTestWorld();
        var hud = test.Do(() => EnemyHudBuilder.Build(new SceneObject("Player"), Color.white));

        ((IAttachPlayerName)hud).PlayerName = "Crafty Otter";

        Assert.Equal("Crafty Otter", hud._playerNameText!.text);
    }
}
