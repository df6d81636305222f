/*
 * Checks that a screen flash loses its alpha evenly over real time and ends fully clear.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Rendering;

public sealed class ScreenEffectsTests
{
    [Fact]
    public void A_hit_flash_fades_out_linearly_over_its_seconds_on_the_real_clock()
    {
        var world = TestWorld.Create();
        // With game time stopped, only the real clock can move the fade on.
        world.Time.timeScale = 0f;
        world.ScreenEffects.Flash(Color.red.WithAlpha(0.8f), 0.5f, world.Time);

        Assert.Equal(0.8f, world.ScreenEffects.FlashAt(world.Time).a, 3);
        // 15 frames of 1/60 s are 0.25 s, half the fade, so alpha drops from 0.8 to 0.4.
        world.Run(15);
        Assert.Equal(0.4f, world.ScreenEffects.FlashAt(world.Time).a, 2);
        world.Run(15);
        Assert.Equal(Color.clear, world.ScreenEffects.FlashAt(world.Time));
    }
}
