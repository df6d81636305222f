using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.services.Online;

/// <summary>Holds the next frame until the backend has answered what a world asked, so no outcome depends on the backend's speed.</summary>
internal static class BackendAnswers
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    public static void Await(World world)
    {
        var client = world.Do(() => GameBackend.Client);
        Assert.True(SpinWait.SpinUntil(() => client.CallsInFlight == 0, s_patience), $"the backend did not answer within {s_patience.TotalSeconds} seconds");
    }
}
