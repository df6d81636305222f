using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// "FarmArena": a snowed-in farmyard, 48 by 36 metres inside steep snowbanks. Red starts at the south edge, Blue at
/// the north; every part of the Red half is mirrored through the centre for Blue, so neither side has the better
/// ground. An acid pool with a stepping-stone path to its island holds the centre; a barn and a silo on each half
/// block the long sight lines; each half has a platform whose gate leads to the other team's start, and the
/// gate by each start leads up to the rival platform.
/// </summary>
internal static class FarmArenaBuilder
{
    public static readonly Vector2 HalfSize = new(24f, 18f);
    public const float PlatformHeight = 2.6f;
    private const float BankHeight = 3f;

    // The Red half's platform ramps down towards the centre line; its gate stands on the deck facing down the ramp.
    private const float PlatformYaw = 270f;

    private static readonly Vector3 s_platform = new(14f, 0f, -10f);
    private static readonly Vector3 s_platformGate = new(15.2f, PlatformHeight, -10f);
    private static readonly Vector3 s_startGate = new(-11f, 0f, -16f);

    private static readonly LevelAtmosphere s_atmosphere = new()
    {
        Sky = new Color(0.74f, 0.83f, 0.93f),
        Ambient = new Color(0.6f, 0.64f, 0.74f),
        SunColor = new Color(1f, 0.95f, 0.86f),
        SunAngles = new Vector3(45f, -30f, 0f),
        FogStart = 40f,
        FogEnd = 150f,
        Overview = (new Vector3(30f, 27f, -36f), new Vector3(0f, 0f, -1f)),
    };

    private static readonly LevelLayout s_layout = new()
    {
        RedSpawns = [(new(0f, 0f, -16f), 0f), (new(-7.5f, 0f, -15.5f), 15f), (new(7.5f, 0f, -15.5f), -15f), (new(-19f, 0f, -12.5f), 40f), (new(19f, 0f, -12.5f), -40f)],
        RedPositions = [new(-6f, 0f, -12f), new(6f, 0f, -12f), new(-16f, 0f, -10f), new(17f, 0f, -4f), new(0f, 0f, -6f)],
        CentrePickups = [(PickupCatalog.Mystery, new Vector3(0f, 0.28f, 0f))],
        RedPickups =
        [
            (PickupCatalog.Health, new(-9f, 0f, -3f)),
            (PickupCatalog.Energy, new(4f, 0f, -12f)),
            (PickupCatalog.Shield, new(21f, 0f, -14.5f)),
            (PickupCatalog.Fireball, new(13.2f, PlatformHeight, -12.2f)),
            (PickupCatalog.Instawall, new(-20.5f, 0f, -16f)),
        ],
        WalkableHeight = 12f,
    };

    public static LevelObjects Build()
    {
        var arena = new SymmetricArena(s_atmosphere, HalfSize);
        var kit = arena.Kit;
        kit.Block(kit.Geometry, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3((HalfSize.X * 2f) + 8f, 1f, (HalfSize.Y * 2f) + 8f), kit.Palette.Snow);
        BuildSurroundings(kit, arena.Enclose(BankHeight, landExtent: 160f, forestReach: 70f, trees: 70, seed: 7));
        BuildFences(kit);
        arena.InBothHalves(half => BuildHalf(kit, half));
        var acid = ArenaFeatures.AcidPool(kit, Vector3.Zero, new Vector2(6f, 4f));
        BuildAcidCrossing(kit);
        var violet = ArenaFeatures.TeleporterPair(kit, "Violet", kit.Palette.VioletGlow, (s_startGate, 0f), Half.Blue.Place(s_platformGate, PlatformYaw));
        var gold = ArenaFeatures.TeleporterPair(kit, "Gold", kit.Palette.GoldGlow, Half.Blue.Place(s_startGate, 0f), (s_platformGate, PlatformYaw));
        return arena.Finish(s_layout, [violet.First, violet.Second, gold.First, gold.Second], [acid]);
    }

    private static void BuildSurroundings(LevelKit kit, Vector2 outside)
    {
        FarmProps.Farmhouse(kit, new Vector3(-40f, BankHeight, 30f), 200f);
        FarmProps.Barn(kit, new Vector3(44f, BankHeight, -8f), 300f);
        NatureProps.Drift(kit, new Vector3(0f, BankHeight, outside.Y + 75f), new Vector3(120f, 26f, 40f), 0f);
        NatureProps.Drift(kit, new Vector3(-80f, BankHeight, -60f), new Vector3(70f, 22f, 60f), 30f);
    }

    // The fence runs just inside the banks; the gaps at the middle of the long sides are the farm's gateways.
    private static void BuildFences(LevelKit kit)
    {
        foreach (var z in new[] { -HalfSize.Y + 0.5f, HalfSize.Y - 0.5f })
        {
            FarmProps.Fence(kit, new Vector3(-HalfSize.X + 0.5f, 0f, z), new Vector3(-4f, 0f, z));
            FarmProps.Fence(kit, new Vector3(4f, 0f, z), new Vector3(HalfSize.X - 0.5f, 0f, z));
        }

        foreach (var x in new[] { -HalfSize.X + 0.5f, HalfSize.X - 0.5f })
        {
            FarmProps.Fence(kit, new Vector3(x, 0f, -HalfSize.Y + 0.5f), new Vector3(x, 0f, HalfSize.Y - 0.5f));
        }
    }

    /// <summary>One team's half, laid out in Red's frame and turned half a circle for Blue.</summary>
    private static void BuildHalf(LevelKit kit, Half half)
    {
        var team = half.Team;
        half.Build(kit, new Vector3(0f, 0f, -15.6f), 0f, (k, p, y) => MatchMarkers.TeamBase(k, team, p, y, 10f));
        half.Build(kit, new Vector3(-15f, 0f, -3f), 90f, FarmProps.Barn);
        half.Build(kit, new Vector3(6.5f, 0f, -5.5f), 0f, (k, p, _) => FarmProps.Silo(k, p));
        half.Build(kit, s_platform, PlatformYaw, (k, p, y) => ArenaFeatures.Platform(k, p, y, new Vector2(6f, 5f), PlatformHeight));

        half.Build(kit, new Vector3(-3f, 0f, -10.5f), 0f, (k, p, y) => FarmProps.SnowWall(k, p, y, 4.5f));
        half.Build(kit, new Vector3(10f, 0f, -2.5f), 90f, (k, p, y) => FarmProps.SnowWall(k, p, y, 4f));
        half.Build(kit, new Vector3(-21f, 0f, -9.5f), 90f, (k, p, y) => FarmProps.SnowWall(k, p, y, 3.5f));
        half.Build(kit, new Vector3(4f, 0f, -15f), 0f, (k, p, y) => FarmProps.SnowWall(k, p, y, 2.5f));

        half.Build(kit, new Vector3(-7.5f, 0f, -6.5f), 10f, FarmProps.RoundBale);
        half.Build(kit, new Vector3(-6.2f, 0f, -7.6f), 35f, FarmProps.RoundBale);
        half.Build(kit, new Vector3(2.5f, 0f, -8f), 15f, FarmProps.BaleStack);
        half.Build(kit, new Vector3(20f, 0f, -1.5f), 80f, FarmProps.RoundBale);
        half.Build(kit, new Vector3(18.8f, 0f, -5.2f), 60f, FarmProps.RoundBale);
        half.Build(kit, new Vector3(-14.5f, 0f, -13f), 90f, FarmProps.BaleStack);

        half.Build(kit, new Vector3(10f, 0f, -14.5f), 20f, (k, p, y) => FarmProps.Crate(k, p, y, 1.2f));
        half.Build(kit, new Vector3(11.3f, 0f, -15.4f), 50f, (k, p, y) => FarmProps.Crate(k, p, y, 0.9f));
        half.Build(kit, new Vector3(-22f, 0f, -4f), 0f, (k, p, _) => NatureProps.Boulder(k, p, 2.2f, 3));
        half.Build(kit, new Vector3(21.5f, 0f, 9f), 0f, (k, p, _) => NatureProps.Pine(k, p, 6.5f, solid: true));
        BuildGroundMarks(kit, half);
    }

    // Trodden paths from the start to the pool and round it, and drifts heaped against the fences.
    private static void BuildGroundMarks(LevelKit kit, Half half)
    {
        Vector3 At(float x, float z) => half.Place(new Vector3(x, 0f, z), 0f).Position;
        NatureProps.Trail(kit, At(0f, -14f), At(0f, -3.2f), 2.2f);
        NatureProps.Trail(kit, At(-5.5f, -3.2f), At(5.5f, -3.2f), 1.8f);
        NatureProps.Trail(kit, At(-10f, -2.5f), At(-5.5f, -3.2f), 1.6f);
        NatureProps.Trail(kit, At(5.5f, -3.2f), At(9f, 0f), 1.6f);
        NatureProps.Trail(kit, At(-10f, -15f), At(-3.5f, -14.5f), 1.4f);
        NatureProps.DriftsAlong(kit, At(-HalfSize.X + 1.2f, -HalfSize.Y + 1.2f), At(-5f, -HalfSize.Y + 1.2f), seed: 11);
        NatureProps.DriftsAlong(kit, At(HalfSize.X - 1.2f, -HalfSize.Y + 4f), At(HalfSize.X - 1.2f, -1f), seed: 12);
    }

    // Stepping stones from both sides of the pool to an island in its middle, standing just clear of the acid.
    private static void BuildAcidCrossing(LevelKit kit)
    {
        var stone = kit.Palette.Stone;
        kit.Block(kit.Geometry, "Island", new Vector3(0f, 0.14f, 0f), new Vector3(1.4f, 0.28f, 1.4f), stone);
        foreach (var x in new[] { -2.55f, -1.6f, 1.6f, 2.55f })
        {
            kit.Block(kit.Geometry, "SteppingStone", new Vector3(x, 0.12f, 0f), new Vector3(0.7f, 0.24f, 0.8f), stone);
        }
    }
}
