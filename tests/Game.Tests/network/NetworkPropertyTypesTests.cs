/*
 * Checks that a server set up with declared property types drops a value of the wrong type and
 * passes on the right one. Ann does each write and Bob's view of the result is read, so a value
 * counts only once it has gone through the server.
 */
using Quillmoor.Realtime.Server;

namespace Quillmoor.Tests.network;

public sealed class NetworkPropertyTypesTests : IDisposable
{
    private readonly NetworkedGame _game = new(settings: new ServerSettings { AllowAnonymous = true, PropertyTypes = NetworkPropertyTypes.Declared });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives whether the key belongs to the room or a player, the key, a wrong value and a
    /// right one. The match is exact: the long 2 is refused where the int 2 passes.
    /// </summary>
    public static TheoryData<bool, string, object, object> Writes => new()
    {
        { false, "team", "red", 2 },
        { false, "score", 2.5, 3 },
        { false, "ready", 1, true },
        { true, "MT", "soon", 12.5 },
        { true, "rp", 2L, 2 },
        { true, "PlayerIndices", new Dictionary<int, string> { [1] = "first" }, new Dictionary<int, int> { [1] = 0 } },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_server_refuses_a_game_key_of_another_type_and_passes_the_declared_one(bool room, string key, object wrong, object right)
    {
        var (ann, bob) = _game.QuickMatchedPair();
        var annClient = NetworkedGame.Client(ann);
        // Bob joined second, so he is actor 2 in Ann's room.
        var bobSeenByAnn = annClient.CurrentRoom!.GetPlayer(2)!;
        IReadOnlyDictionary<string, object?> SeenByBob() => room ? NetworkedGame.Client(bob).CurrentRoom!.CustomProperties : NetworkedGame.Client(bob).LocalPlayer.CustomProperties;
        void Write(object value) => NetworkedGame.Do(ann, () =>
        {
            var change = new Dictionary<string, object?> { [key] = value };
            if (room)
            {
                annClient.CurrentRoom!.SetCustomProperties(change);
            }
            else
            {
                bobSeenByAnn.SetCustomProperties(change);
            }
        });

        Write(wrong);
        _game.Cluster.RunFor(0.3);

        // The key may already hold a good value, as "rp" does from the room's creation, so the
        // check is on the type and not on absence.
        Assert.IsNotType(wrong.GetType(), SeenByBob().GetValueOrDefault(key));
        Assert.Contains(_game.Cluster.ServerLog.Lines, line => line.Message.Contains($"\"{key}\"", StringComparison.Ordinal));

        Write(right);
        _game.Cluster.RunFor(0.3);

        Assert.Equal(right, SeenByBob()[key]);
    }
}
