using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Bakes its level's navigation mesh from the solid parts inside the arena. It bakes on its first frame, once
/// every collider of the freshly built level has joined the physics world.
/// </summary>
internal sealed class LevelNavigation : Component
{
    /// <summary>Half a metre keeps a 0.5 m agent's clearance to a cell and bakes an arena in well under a second.</summary>
    public const float CellSize = 0.5f;

    /// <summary>The box to bake: the arena's floor plan and the height of everything walkable in it.</summary>
    public (Vector3 Center, Vector3 Size) Bounds { get; set; }

    public static LevelNavigation AddTo(SceneObject level, Vector2 halfSize, float height)
    {
        var navigation = level.AddComponent<LevelNavigation>();
        navigation.Bounds = (new Vector3(0f, (height * 0.5f) - 1f, 0f), new Vector3(halfSize.X * 2f, height + 2f, halfSize.Y * 2f));
        return navigation;
    }

    protected override void Start() =>
        World.Navigation.Bake(new NavMeshBuildSettings { cellSize = CellSize, layerMask = 1 << GameLayers.Environment, bounds = Bounds });
}
