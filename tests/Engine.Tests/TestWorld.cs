/*
 * Helpers that build a world, advance it by hand-chosen frame lengths, create objects in it and
 * collect its log messages.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests;

/// <summary>A world on a virtual clock whose errors fail the test that caused them.</summary>
public static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(string? dataDirectory = null)
    {
        var world = new World(new WorldOptions { DataDirectory = dataDirectory, CatchCallbackExceptions = false });
        return world;
    }

    public static void Run(this World world, int frames, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(deltaTime);
        }
    }

    public static SceneObject Spawn(this World world, string name)
    {
        // The SceneObject constructor is given no world, so the world is entered first; the scope
        // ends when the method returns.
        using var scope = world.Enter();
        return new SceneObject(name);
    }

    /// <summary>
    /// The returned list is live: it starts empty and grows as messages of exactly this level
    /// arrive. Call it before the action under test, since earlier messages are not collected.
    /// </summary>
    public static List<string> Messages(this World world, LogLevel level)
    {
        var lines = new List<string>();
        world.Log.MessageLogged += (_, e) =>
        {
            if (e.Level == level)
            {
                lines.Add(e.Text);
            }
        };
        return lines;
    }
}
