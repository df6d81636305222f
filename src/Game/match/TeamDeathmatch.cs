using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Spawn points by team: the first for the start, a random one, and for a respawn the one farthest from the opponent.</summary>
public class TeamDeathmatch : Deathmatch
{
    public const string SpawnPositionsName = "SpawnPositions";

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

    /// <summary>
    /// The respawn point of <paramref name="team"/> farthest from the opponent. Without any point to measure from
    /// a random point of the team is taken, so a dying player still comes back.
    /// </summary>
    public override SpawnPoint? GetSpawnPoint(PlayerTeam team, int viewId) =>
        FindTarget(viewId) is { } target ? FarthestFrom(ListOf(team), target.Transform.position) : GetSpawnPoint(team);

    /// <summary>
    /// The last remote human player in the scene; with none, a random marker of one of the first two
    /// "SpawnPositions" groups. <paramref name="viewId"/> does not change the choice.
    /// </summary>
    public SceneObject? FindTarget(int viewId)
    {
        SceneObject? target = null;
        if (View is not { IsRoomView: false, IsMine: true })
        {
            target = World.FindObjectsOfType<NetworkPlayer>().LastOrDefault(p => !p.IsMine)?.SceneObject;
        }

        if (target is not null)
        {
            return target;
        }

        World.Log.Log("Did not find other player, using local player as target");
        if (World.Find(SpawnPositionsName)?.Transform is not { childCount: > 0 } groups)
        {
            return null;
        }

        var group = groups.GetChild(Random.Shared.Next(Math.Min(2, groups.childCount)));
        return group.childCount > 0 ? group.GetChild(Random.Shared.Next(group.childCount)).SceneObject : null;
    }

    private List<SpawnPoint> ListOf(PlayerTeam team) => team switch
    {
        PlayerTeam.Red => _spawnPointsRed,
        PlayerTeam.Blue => _spawnPointsBlue,
        _ => [],
    };
}
