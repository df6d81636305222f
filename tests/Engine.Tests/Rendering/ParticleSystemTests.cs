/*
 * Steps a particle system through frames of 1/60 s and checks its particle count and its emitting
 * and playing flags.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    [Fact]
    public void Particles_are_emitted_at_the_rate_and_die_after_their_lifetime()
    {
        var world = TestWorld.Create();
        var system = world.Spawn("Sparks").AddComponent<ParticleSystem>();
        system.emissionRate = 60f;
        system.startLifetime = 0.5f;

        world.Run(60, 1f / 60f);

        // 60 particles a second living 0.5 s settle at about 30; the range allows for rounding at
        // frame edges.
        Assert.InRange(system.particleCount, 28, 31);
        system.Stop();
        // 31 frames last just over 0.5 s, so even the youngest particle expires.
        world.Run(31, 1f / 60f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration()
    {
        var world = TestWorld.Create();
        var system = world.Spawn("Burst").AddComponent<ParticleSystem>();
        system.loop = false;
        system.duration = 0.25f;

        world.Run(30, 1f / 60f);

        // After 0.5 s, twice the duration, emission has ended but the system still counts as
        // playing.
        Assert.False(system.isEmitting);
        Assert.True(system.isPlaying);
    }
}
