using System.Numerics;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Spawn points by team: the first for the start, a random one, and for a respawn the one farthest from the opponent.</summary>
public class TeamDeathmatch : Deathmatch
{
    private List<SpawnPoint> _spawnPointsRed = [];
    private List<SpawnPoint> _spawnPointsBlue = [];

    /// <summary>The point farther from <paramref name="target"/> than every earlier one, so ties keep the earlier point; none for an empty list.</summary>
    public static SpawnPoint? FarthestFrom(IEnumerable<SpawnPoint> points, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(points);
        SpawnPoint? farthest = null;
        var best = 0f;
        foreach (var point in points)
        {
            var distance = Vector3.Distance(point.Transform.position, target);
            if (distance > best)
            {
                best = distance;
                farthest = point;
            }
        }

        return farthest;
    }

    public override void Setup(NetworkService networkService, SceneService sceneService, NetworkScene scene)
    {
        base.Setup(networkService, sceneService, scene);
        _spawnPointsRed = [.. SpawnPoints.Where(p => p.Team == PlayerTeam.Red)];
        _spawnPointsBlue = [.. SpawnPoints.Where(p => p.Team == PlayerTeam.Blue)];
    }

    public override SpawnPoint? GetStartSpawnPoint(PlayerTeam team) => ListOf(team) is [var first, ..] ? first : null;

    public override SpawnPoint? GetSpawnPoint(PlayerTeam team) =>
        ListOf(team) is { Count: > 0 } points ? points[Random.Shared.Next(points.Count)] : null;

    private List<SpawnPoint> ListOf(PlayerTeam team) => team switch
    {
        PlayerTeam.Red => _spawnPointsRed,
        PlayerTeam.Blue => _spawnPointsBlue,
        _ => [],
    };
}
