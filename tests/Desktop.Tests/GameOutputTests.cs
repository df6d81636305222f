/*
 * Reads the dependency list that the build writes for the game and checks which libraries are
 * named in it.
 */
using System.Text.Json;

namespace Quillmoor.Desktop.Tests;

/// <summary>What the game's build ships beside it.</summary>
public sealed class GameOutputTests
{
    [Fact]
    public void The_game_ships_no_cluster_node_nor_the_dedicated_server_host()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "glimmerstrike.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name.Split('/')[0]).ToList();

        // This library must be present, which also shows that the list was really read; an empty
        // list would pass the next check.
        Assert.Contains("Quillmoor.Server.Realtime", libraries);
        Assert.DoesNotContain(libraries, name => name.Contains("Orleans", StringComparison.Ordinal)
            || name.StartsWith("Quillmoor.Cluster", StringComparison.Ordinal) || name.StartsWith("glimmerstrike-server", StringComparison.Ordinal));
    }
}
