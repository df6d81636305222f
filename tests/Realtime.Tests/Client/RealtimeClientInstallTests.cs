/*
 * Checks how a world gets its RealtimeClient: reading one before an install throws and leaves the
 * world without a client, and after an install returns that same instance.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Client;

public sealed class RealtimeClientInstallTests
{
    [Fact]
    public void Reading_the_client_of_a_world_whose_host_installed_none_fails_and_installs_nothing()
    {
        var world = new World();

        var error = Assert.Throws<InvalidOperationException>(() => RealtimeClient.Of(world));

        Assert.Contains("RealtimeClient.Install", error.Message, StringComparison.Ordinal);
        Assert.Null(world.GetSystem<RealtimeClient>());
    }

    [Fact]
    public void The_installed_client_is_the_one_read_and_a_second_install_is_refused()
    {
        var world = new World();
        var clock = new VirtualClock();
        var installed = RealtimeClient.Install(world, new MemoryNetwork(clock).CreateClient(), clock);

        // The first client runs on a memory network and this one would use UDP, so the refusal
        // depends on the world already having a client, not on the transport.
        Assert.Throws<InvalidOperationException>(() => RealtimeClient.InstallUdp(world));

        Assert.Same(installed, RealtimeClient.Of(world));
    }
}
