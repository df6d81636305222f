using Quillmoor.Realtime;

namespace Quillmoor.Tests.network;

public sealed class RemoteCallIdTests
{
    // Calls travel as 4-byte hashes of their names, so a new remote call whose name hashes like another's must fail here.
    [Fact]
    public void No_two_remote_calls_of_the_game_share_an_id()
    {
        var components = new[] { typeof(Bot).Assembly, typeof(NetworkBehaviour).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.IsSubclassOf(typeof(NetworkBehaviour)))
            .ToList();

        Assert.True(components.Count > 10, $"only {components.Count} networked component types were found");
        RemoteCallTable.CheckIdsDistinct(components);
    }
}
