/*
 * Checks that a kill volume takes 1000 health once from a living body that enters it, names no
 * dealer, and leaves a body at zero or below alone.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

public sealed class KillTriggerTests
{
    /// <summary>
    /// Health is not stopped at zero, so 25 ends at -975. The 2000 row survives and stays inside
    /// for the remaining frames, yet sees one change, so damage comes on entry and not per frame.
    /// </summary>
    [Theory]
    [InlineData(25f, -975f, 1)]
    [InlineData(2000f, 1000f, 1)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-3f, -3f, 0)]
    public void Falling_in_takes_1000_health_from_the_living_and_credits_nobody(float health, float after, int changes)
    {
        var test = new GameTestWorld();
        var seen = new List<NetworkHealthEventArgs>();
        var victim = test.Do(() =>
        {
            var volume = new SceneObject("KillVolume");
            volume.AddComponent<BoxCollider>().isTrigger = true;
            volume.GetComponent<BoxCollider>()!.size = new Vector3(20, 2, 20);
            volume.AddComponent<KillTrigger>();

            var body = new SceneObject("Player");
            body.Transform.position = new Vector3(0, 10, 0);
            body.AddComponent<SphereCollider>().radius = 0.5f;
            body.AddComponent<Rigidbody>().isKinematic = true;
            var networkHealth = body.AddComponent<NetworkHealth>();
            networkHealth.Initialize(health);
            networkHealth.Changed += (_, e) => seen.Add(e);
            return networkHealth;
        });
        test.Run(2);

        // The body starts at height 10, clear of the 2-high volume, so this move is a real entry.
        test.Do(() => victim.Transform.position = Vector3.Zero);
        test.Run(10);

        Assert.Equal(after, victim.Health);
        Assert.Equal(changes, seen.Count);
        Assert.All(seen, e => Assert.Null(e.DamageDealer));
    }
}
