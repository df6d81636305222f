using Microsoft.Extensions.Configuration;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Desktop.Tests;

public class DedicatedServerSettingsTests
{
    /// <summary>The dedicated server does not know the game, so its shipped settings must name the game's key types themselves.</summary>
    [Fact]
    public void The_dedicated_servers_shipped_property_types_are_the_games()
    {
        var configuration = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false).Build();

        var shipped = RealtimeHosting.OptionsFrom(configuration).PropertyTypes;

        var declared = NetworkPropertyTypes.Declared;
        Assert.Equal(declared.Room.OrderBy(p => p.Key, StringComparer.Ordinal), shipped.Room.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(declared.Player.OrderBy(p => p.Key, StringComparer.Ordinal), shipped.Player.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
