using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

/// <summary>
/// Two games and the room server in a steady match (both players in the arena, state streaming, the HUD clock
/// running), stepped on the virtual clock with everything on the test's thread, so every byte the frames allocate
/// is counted.
/// </summary>
public sealed class MatchAllocationTests
{
    private const int MeasuredFrames = 120;

    // The games' and the engine's own frames allocate nothing; what is left is the realtime messages (boxed streamed
    // values, message objects, packet buffers) on the clients and the server: 907 bytes a frame in all. A string
    // formatted or a query's array made every frame anywhere in the games goes over.
    private const int BytesPerFrameBudget = 1024;

    [Fact]
    public void A_steady_networked_match_allocates_no_more_than_its_messages_need()
    {
        using var game = new MatchGame { RoundTimer = 600f };
        var (master, other) = game.Pair();
        game.LoadArena(master, other);
        game.Cluster.RunUntil(() => MatchGame.Mode(master)!.State == GamemodeState.Playing && MatchGame.Mode(other)!.State == GamemodeState.Playing);
        game.Cluster.RunFor(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            game.Cluster.Tick();
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        Assert.True(perFrame <= BytesPerFrameBudget, $"steady frames of two games and the server allocated {perFrame} bytes a frame, over the budget of {BytesPerFrameBudget}");
    }
}
