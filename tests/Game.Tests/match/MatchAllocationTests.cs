using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.match;

/// <summary>
/// Two games and the room server in a steady match (both players in the arena, state streaming, the HUD clock
/// running), stepped on the virtual clock with everything on the test's thread, so every byte the frames allocate
/// is counted: the two games' frames apart from the server's steps.
/// </summary>
public sealed class MatchAllocationTests
{
    private const int MeasuredFrames = 120;
    private const int MeasuredWindows = 3;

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

        // Real-time work the games started earlier (a backend answer, a lookup) may still land in one window on a busy
        // machine; a cost paid every frame shows in every window, so the quietest one is held to the budgets.
        var windows = Enumerable.Range(0, MeasuredWindows).Select(_ => Measure(game.Cluster)).ToList();

        var clients = windows.Min(w => w.Clients);
        var server = windows.Min(w => w.Server);
        Assert.True(clients <= ClientBytesPerFrameBudget, $"steady frames of the two games allocated {clients} bytes a frame, over {ClientBytesPerFrameBudget} (windows: {string.Join(", ", windows)})");
        Assert.True(server <= ServerBytesPerFrameBudget, $"steady steps of the server allocated {server} bytes a frame, over {ServerBytesPerFrameBudget} (windows: {string.Join(", ", windows)})");
    }

    /// <summary>Bytes a frame the two games' frames and the server's steps allocate over one window of frames.</summary>
    private static (long Clients, long Server) Measure(SimulatedCluster cluster)
    {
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

        return (clients / MeasuredFrames, server / MeasuredFrames);
    }
}
