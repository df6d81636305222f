using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Tests.data;

/// <summary>A world holding the game's data resources, with helpers to make and start the data services.</summary>
internal static class DataServiceFixture
{
    public static GameTestWorld CreateWorld()
    {
        var game = new GameTestWorld();
        GameDataContent.RegisterData(game.World);
        return game;
    }

    /// <summary>A copy of the service template at <paramref name="path"/>, as start-up makes it.</summary>
    public static T CreateService<T>(this GameTestWorld game, string path)
        where T : class => game.Do(() => game.World.Instantiate(game.World.Resources.Load<Template>(path)!).GetComponent<T>()!);

    /// <summary>Runs a service's initialisation and returns how many frames it waited.</summary>
    public static int RunToEnd(this GameTestWorld game, IEnumerator sequence)
    {
        using var scope = game.World.Enter();
        var frames = 0;
        while (sequence.MoveNext())
        {
            Assert.Null(sequence.Current);
            frames++;
        }

        return frames;
    }
}
