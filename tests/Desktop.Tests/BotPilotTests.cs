/*
 * Plays whole games with bot pilots as the players and checks that two of them meet in one room.
 * Game queues a menu plan and adds a client, and SetUp, the cluster's callback, takes the next
 * plan and makes the pilot that world's input before booting the game.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

/// <summary>Whole games driven by bot pilots around one simulated room server, on a virtual clock.</summary>
public sealed class BotPilotTests : IDisposable
{
    private readonly Dictionary<World, BotPilot> _pilots = [];
    private readonly Queue<BotMenuPlan> _plans = new();
    private readonly SimulatedCluster _cluster;

    public BotPilotTests() => _cluster = new SimulatedCluster(SetUp);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void Two_pilots_pair_up_by_room_name_through_the_menu_and_both_load_the_room_level()
    {
        var ann = Game(new BotMenuPlan(BotMenuAction.CreateRoom, "pair-0"));
        var bob = Game(new BotMenuPlan(BotMenuAction.JoinRoom, "pair-0"));

        Assert.True(_cluster.RunUntil(() => InLevel(ann) && InLevel(bob), timeout: 60));

        Assert.Equal("pair-0", RealtimeClient.Of(bob).CurrentRoom!.Name);
        Assert.Equal("FarmArena", ann.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Two_quick_match_pilots_find_each_other()
    {
        var ann = Game(BotMenuPlan.QuickMatch);
        // The head start gives the first pilot time to open a room before the second one searches.
        _cluster.RunFor(3);
        var bob = Game(BotMenuPlan.QuickMatch);

        Assert.True(_cluster.RunUntil(() => InLevel(ann) && InLevel(bob), timeout: 60));

        Assert.Equal(RealtimeClient.Of(ann).CurrentRoom!.Name, RealtimeClient.Of(bob).CurrentRoom!.Name);
    }

    private World Game(BotMenuPlan plan)
    {
        // The plan must be queued before the client is added, since SetUp receives only the world
        // and Dequeue throws on an empty queue.
        _plans.Enqueue(plan);
        return _cluster.AddClient();
    }

    /// <summary>
    /// The first two scene names do not count as levels.
    /// </summary>
    private static bool InLevel(World world) => GameContent.SceneNames.Skip(2).Contains(world.Scenes.ActiveScene.Name);

    private void SetUp(World world)
    {
        // The count is read before this pilot is stored, so seeds run 1, 2 and repeat from run to
        // run.
        var pilot = new BotPilot(world, _plans.Dequeue(), seed: _pilots.Count + 1);
        _pilots[world] = pilot;
        world.InputSource = pilot;
        GameContent.Boot(world);
    }
}
