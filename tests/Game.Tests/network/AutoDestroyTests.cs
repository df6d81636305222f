/*
 * Checks when timed objects vanish, both for a networked object seen by two clients and for a
 * plain local one. Simulated time is run to just before and just after the life time, and the
 * object's state is read at each point.
 */
using System.Numerics;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.network;

public sealed class AutoDestroyTests : IDisposable
{
    private readonly NetworkedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_networked_auto_destroy_is_left_alone_on_other_clients_until_its_owners_destruction_arrives()
    {
        var (ann, bob) = _game.QuickMatchedPair();
        var mine = NetworkedGame.Client(ann).Instantiate(NetworkedGame.ShortLivedTemplate, Vector3.Zero, Quaternion.Identity)!;
        // Only Ann's instance is raised to 3 seconds; Bob's copy keeps the template's 1.
        mine.GetComponent<AutoDestroy>()!.LifeTime = 3;
        _game.Cluster.RunFor(0.2);
        var copy = NetworkedGame.Client(bob).GetView(1001)!.SceneObject;

        _game.Cluster.RunFor(2);
        // After 2.2 seconds the copy has outlived its own 1 second, yet it must wait for Ann's.
        Assert.True(copy.IsAlive);

        // This brings the total to 3.4 seconds, past Ann's 3 with time for the message to travel.
        _game.Cluster.RunFor(1.2);
        Assert.True(mine.IsDestroyed);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_plain_auto_destroy_removes_its_object_on_this_client_after_its_life_time()
    {
        var world = _game.Boot();
        var obj = new Quillmoor.Engine.SceneObject("Spark", world);
        NetworkedGame.Do(world, () => obj.AddComponent<AutoDestroy>().LifeTime = 0.5f);

        _game.Cluster.RunFor(0.4);
        Assert.True(obj.IsAlive);
        _game.Cluster.RunFor(0.2);
        Assert.True(obj.IsDestroyed);
    }
}
