/*
 * Checks that GameWorldFactory.Create alone gives a world a disconnected realtime client and a
 * live dispatcher, with no boot call before the assertions.
 */
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop.Tests;

public sealed class GameWorldFactoryTests
{
    [Fact]
    public void A_new_game_world_has_its_realtime_client_and_dispatcher_before_the_game_boots()
    {
        var world = GameWorldFactory.Create(new DesktopOptions { Headless = true }, null);

        Assert.Equal(ClientState.Disconnected, RealtimeClient.Of(world).State);
        Assert.True(Dispatcher.Of(world).IsAlive);
    }
}
