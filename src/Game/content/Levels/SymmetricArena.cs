using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The frame every level is built in: a rectangular arena around the origin, closed by snowbanks, whose Red half
/// is laid out once and mirrored through the centre for Blue. It makes the "Level" root with its geometry, and in
/// the end the markers the match reads and the navigation bake.
/// </summary>
internal sealed class SymmetricArena
{
    private static readonly Half[] s_halves = [Half.Red, Half.Blue];

    private readonly Vector2 _halfSize;

    public SymmetricArena(LevelAtmosphere atmosphere, Vector2 halfSize)
    {
        _halfSize = halfSize;
        Root = new SceneObject("Level");
        var geometry = new SceneObject("Geometry");
        geometry.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Kit = new LevelKit(Root.World, geometry.Transform);
        atmosphere.Apply(Root.World, Root.Transform);
    }

    public SceneObject Root { get; }

    public LevelKit Kit { get; }

    /// <summary>
    /// Snowbanks along the four edges, the land beyond them level with their tops, and a wood on it; returns the half
    /// size of the arena with its banks.
    /// </summary>
    public Vector2 Enclose(float bankHeight, float landExtent, float forestReach, int trees, int seed)
    {
        var alongZ = (_halfSize.Y * 2f) + 8f;
        var alongX = (_halfSize.X * 2f) + 8f;
        var depthX = NatureProps.Snowbank(Kit, new Vector3(_halfSize.X, 0f, 0f), 90f, alongZ, bankHeight);
        NatureProps.Snowbank(Kit, new Vector3(-_halfSize.X, 0f, 0f), 270f, alongZ, bankHeight);
        var depthZ = NatureProps.Snowbank(Kit, new Vector3(0f, 0f, _halfSize.Y), 0f, alongX, bankHeight);
        NatureProps.Snowbank(Kit, new Vector3(0f, 0f, -_halfSize.Y), 180f, alongX, bankHeight);
        var outside = new Vector2(_halfSize.X + depthX, _halfSize.Y + depthZ);
        NatureProps.Surroundings(Kit, outside, bankHeight, landExtent);
        NatureProps.Forest(Kit, trees, outside, forestReach, bankHeight, seed);
        return outside;
    }

    /// <summary>Builds one half as Red's, then again turned half a circle as Blue's.</summary>
    public void InBothHalves(Action<Half> build)
    {
        foreach (var half in s_halves)
        {
            build(half);
        }
    }

    /// <summary>
    /// Adds the match's markers (both teams' spawn points and "SpawnPositions" groups and the pickup spots, given for
    /// Red's half and mirrored) and the navigation bake, and returns what the level is made of.
    /// </summary>
    public LevelObjects Finish(LevelLayout layout, IReadOnlyList<Teleporter> teleporters, IReadOnlyList<SceneObject> acidVolumes)
    {
        ArgumentNullException.ThrowIfNull(layout);
        LevelNavigation.AddTo(Root, _halfSize, layout.WalkableHeight);
        var spawns = s_halves.SelectMany(half => layout.RedSpawns.Select(s =>
        {
            var (at, yaw) = half.Place(s.Position, s.Yaw);
            return (half.Team, at, yaw);
        }));
        var pickups = layout.CentrePickups.Concat(s_halves.SelectMany(half => layout.RedPickups.Select(p => (p.Id, half.Place(p.Ground, 0f).Position))));
        return new LevelObjects(
            Root,
            Kit.Geometry,
            MatchMarkers.SpawnPoints(Kit, Root.Transform, spawns),
            MatchMarkers.SpawnPositions(Root.Transform, [.. s_halves.Select(half => (half.Team.ToString(), layout.RedPositions.Select(p => half.Place(p, 0f).Position).ToArray()))]),
            MatchMarkers.PickupSpots(Kit, Root.Transform, pickups),
            ArenaFeatures.KillVolume(Root.Transform, 150f),
            teleporters,
            acidVolumes);
    }
}
