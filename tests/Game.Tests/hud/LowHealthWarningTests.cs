/*
 * Checks that the heartbeat volume and the red edge rise together below a quarter of a 20-point
 * pool and stay off at zero or less, by damaging the pool once and giving the effects 180 frames
 * to settle.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class LowHealthWarningTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(10f, false)]
    [InlineData(0f, false)]
    [InlineData(-2f, false)]
    public void The_heartbeat_and_red_edge_swell_only_while_alive_below_a_quarter_of_health(float health, bool warned)
    {
        var test = new GameTestWorld();
        var (warning, pool) = test.Do(() =>
        {
            var entity = new SceneObject("Player");
            var pool = entity.AddComponent<NetworkHealth>();
            pool.Initialize(20f);
            var hud = PlayerHudBuilder.Build(entity);
            hud.SceneObject.SetActive(true);
            return (hud.GetComponent<LowHealthWarning>()!, pool);
        });
        test.Run(1);

        // The damage is the gap between 20 and the wanted health, so -2 takes 22 and drives the
        // pool below zero.
        test.Do(() => pool.DealDamage(20f - health, null));
        test.Run(180);

        Assert.Equal(warned, warning.IsWarning);
        var edge = warning._lowHealthVignette!.alpha;
        var heart = warning._heartSound!.volume;
        Assert.True(warned ? edge > 0.9f && heart > 0.9f : edge < 0.01f && heart < 0.01f, $"edge {edge}, heart {heart}");
    }
}
