using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The invisible markers the match reads, each group under its own object of the level root, and the ground
/// marks that show players where they are.
/// </summary>
internal static class MatchMarkers
{
    public const string SpawnPointRootName = "SpawnPoints";
    public const string SpawnPositionsName = "SpawnPositions";
    public const string PickupRootName = "Pickups";

    /// <summary>Reaches down to a walking body's middle from the item a metre over the ground.</summary>
    public const float PickupTriggerRadius = 0.8f;

    /// <summary>Team spawn points under one root, each on a glowing pad of its team's colour.</summary>
    public static Transform SpawnPoints(LevelKit kit, Transform levelRoot, IEnumerable<(PlayerTeam Team, Vector3 Position, float Yaw)> points)
    {
        var root = Child(levelRoot, SpawnPointRootName, Vector3.Zero);
        var numbers = new Dictionary<PlayerTeam, int>();
        foreach (var (team, position, yaw) in points)
        {
            numbers[team] = numbers.GetValueOrDefault(team) + 1;
            var marker = Child(root, $"SpawnPoint {team} {numbers[team]}", position);
            marker.localRotation = MathX.Euler(0f, yaw, 0f);
            marker.SceneObject.AddComponent<SpawnPoint>().Team = team;
            kit.Decor(kit.Geometry, "SpawnPad " + team, kit.Disc, kit.Palette.TeamGlow(team), position + new Vector3(0f, 0.03f, 0f), new Vector3(1.4f, 0.05f, 1.4f));
            kit.Decor(kit.Geometry, "SpawnArrow " + team, kit.Cube, kit.Palette.Trim, position + MathX.Rotate(marker.rotation, new Vector3(0f, 0.06f, 0.45f)), new Vector3(0.12f, 0.02f, 0.5f), marker.rotation);
        }

        return root;
    }

    /// <summary>
    /// The "SpawnPositions" groups: places to head for when no opponent can be found. The match picks one of the first
    /// two groups, then one place in it.
    /// </summary>
    public static Transform SpawnPositions(Transform levelRoot, IReadOnlyList<(string Name, Vector3[] Places)> groups)
    {
        var root = Child(levelRoot, SpawnPositionsName, Vector3.Zero);
        foreach (var (name, places) in groups)
        {
            var group = Child(root, name, Vector3.Zero);
            for (var i = 0; i < places.Length; i++)
            {
                Child(group, $"{name} {i + 1}", places[i]);
            }
        }

        return root;
    }

    /// <summary>Pickup spots under one root, each over a faint ring; the item itself floats a metre up.</summary>
    public static Transform PickupSpots(LevelKit kit, Transform levelRoot, IEnumerable<(string Id, Vector3 Ground)> spots)
    {
        var placed = spots.ToList();
        foreach (var (_, ground) in placed)
        {
            kit.Decor(kit.Geometry, "PickupRing", kit.Disc, kit.Palette.PickupPad, ground + new Vector3(0f, 0.025f, 0f), new Vector3(1f, 0.04f, 1f));
        }

        return PickupRoot(levelRoot, placed.Select(s => (s.Id, s.Ground + Vector3.UnitY)));
    }

    /// <summary>
    /// The pickup spots, items where given, under one root that dresses them; a body walking under an item a metre
    /// up touches its trigger. Each spot is a scene view whose id is fixed by its place in the list.
    /// </summary>
    public static Transform PickupRoot(Transform levelRoot, IEnumerable<(string Id, Vector3 Item)> spots)
    {
        var root = Child(levelRoot, PickupRootName, Vector3.Zero);
        var viewId = PickupSpawner.FirstViewId;
        foreach (var (id, item) in spots)
        {
            var spot = Child(root, "Pickup " + id, item).SceneObject;
            spot.Layer = GameLayers.IgnoreRaycast;
            spot.AddComponent<NetworkView>().ViewId = viewId++;
            var trigger = spot.AddComponent<SphereCollider>();
            trigger.radius = PickupTriggerRadius;
            trigger.isTrigger = true;
            AppearAnimation.AddTo(spot);
            spot.AddComponent<NetworkPickup>().Id = id;
        }

        root.SceneObject.AddComponent<PickupSpawner>();
        return root;
    }

    /// <summary>A team's corner: a tinted patch of ground and two banners in the team's colour.</summary>
    public static SceneObject TeamBase(LevelKit kit, PlayerTeam team, Vector3 centre, float yaw, float width)
    {
        var palette = kit.Palette;
        var area = kit.Group(team + "Base", centre, yaw);
        kit.Decor(area.Transform, "Ground", kit.Cube, palette.TeamMaterial(team), new Vector3(0f, 0.012f, 0f), new Vector3(width, 0.02f, 3.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((width * 0.5f) + 1f);
            kit.Block(area.Transform, "BannerPole", new Vector3(x, 2f, 0f), new Vector3(0.15f, 4f, 0.15f), palette.DarkWood);
            kit.Decor(area.Transform, "Banner", kit.Cube, palette.TeamMaterial(team), new Vector3(x + (side * -0.6f), 3.1f, 0f), new Vector3(1.1f, 1.6f, 0.05f));
            kit.Decor(area.Transform, "BannerGlow", kit.Cube, palette.TeamGlow(team), new Vector3(x, 4.1f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        }

        return area;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.localPosition = localPosition;
        return child.Transform;
    }
}
