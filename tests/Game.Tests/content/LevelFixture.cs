using System.Collections.Concurrent;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.content;

/// <summary>
/// A world with the game's content in which one level scene has been loaded and has run its first frame (which
/// bakes its navigation), and views of what it built. Tests only look, so each scene is loaded once.
/// </summary>
internal sealed class LevelFixture
{
    private static readonly ConcurrentDictionary<string, Lazy<LevelFixture>> s_loaded = new();

    private LevelFixture(string sceneName)
    {
        GameContent.Register(Game.World);
        Game.World.Scenes.LoadScene(sceneName);
        Game.Run(1);
        Level = Game.Do(() => Game.World.Find("Level"))!;
    }

    public GameTestWorld Game { get; } = new();

    public static LevelFixture Of(string sceneName) => s_loaded.GetOrAdd(sceneName, name => new Lazy<LevelFixture>(() => new LevelFixture(name))).Value;

    public SceneObject Level { get; }

    public List<SpawnPoint> SpawnPoints => Level.Transform.Find(MatchMarkers.SpawnPointRootName)!.SceneObject.GetComponentsInChildren<SpawnPoint>();

    public List<Teleporter> Teleporters => Level.GetComponentsInChildren<Teleporter>();

    public SceneObject KillVolume => Level.Transform.Find("KillVolume")!.SceneObject;

    /// <summary>The solid surface below a point, searched from a metre above it.</summary>
    public RaycastHit? GroundBelow(Vector3 point, float reach = 2.5f) => Game.Do(() =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, reach + 1f, 1 << GameLayers.Environment, QueryTriggerInteraction.Ignore) ? hit : (RaycastHit?)null);

    /// <summary>The lowest point of everything drawn under the level's geometry.</summary>
    public float LowestDrawnPoint()
    {
        var lowest = float.PositiveInfinity;
        foreach (var renderer in Level.Transform.Find("Geometry")!.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var toWorld = renderer.Transform.localToWorldMatrix;
            foreach (var vertex in renderer.mesh!.vertices)
            {
                lowest = MathF.Min(lowest, Vector3.Transform(vertex, toWorld).Y);
            }
        }

        return lowest;
    }
}
