using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

/// <summary>
/// Two games and the room server in a steady match (both players in the arena, state streaming, the HUD clock
/// running), stepped on the virtual clock with everything on the test's thread, so every byte the frames allocate
/// is counted: the two games' frames apart from the server's steps.
/// </summary>
public sealed class MatchAllocationTests
{
    private const int MeasuredFrames = 120;

    // The games' frames stream, send, receive and decode state without allocating (a value that changed takes a box);
    // what is left, 10 bytes a frame for the two, is the few other messages they get (stats each second, a call now
    // and then). A frame's string, query array, closure or boxed value goes over.
    private const int ClientBytesPerFrameBudget = 16;

    // The server's steps: the messages it decodes and relays (345 bytes a frame); a regression there goes over.
    private const int ServerBytesPerFrameBudget = 512;

    [Fact]
    public void A_steady_networked_match_allocates_next_to_nothing_in_the_games_and_little_in_the_server()
    {
        using var game = new MatchGame { RoundTimer = 600f };
        var (master, other) = game.Pair();
        game.LoadArena(master, other);
        game.Cluster.RunUntil(() => MatchGame.Mode(master)!.State == GamemodeState.Playing && MatchGame.Mode(other)!.State == GamemodeState.Playing);
        game.Cluster.RunFor(5);

        var cluster = game.Cluster;
        long server = 0, clients = 0;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            cluster.Clock.Advance(cluster.FrameTime);
            var start = GC.GetAllocatedBytesForCurrentThread();
            cluster.Server.Tick();
            var serverDone = GC.GetAllocatedBytesForCurrentThread();
            // Indexed: an enumerator through the list's interface would be counted against the games.
            for (var i = 0; i < cluster.Worlds.Count; i++)
            {
                cluster.Worlds[i].Step(cluster.FrameTime);
            }

            clients += GC.GetAllocatedBytesForCurrentThread() - serverDone;
            server += serverDone - start;
        }

        Assert.True(clients / MeasuredFrames <= ClientBytesPerFrameBudget, $"steady frames of the two games allocated {clients / MeasuredFrames} bytes a frame, over {ClientBytesPerFrameBudget}");
        Assert.True(server / MeasuredFrames <= ServerBytesPerFrameBudget, $"steady steps of the server allocated {server / MeasuredFrames} bytes a frame, over {ServerBytesPerFrameBudget}");
    }
}
