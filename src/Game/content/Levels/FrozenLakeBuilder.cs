using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// "FrozenLake": a frozen mountain lake, 44 metres square inside steep snowbanks. Red starts on the south shore,
/// Blue on the north; the Red half is mirrored through the centre for Blue. The open ice is fast but exposed, and
/// four holes in it drop the careless into the water; a deck in the middle gives the high ground, fishing huts,
/// log piles and ice blocks give cover, a gate on each side shore leads to the other, and an acid spring steams on
/// each side shore.
/// </summary>
internal static class FrozenLakeBuilder
{
    public static readonly Vector2 HalfSize = new(22f, 22f);
    public const float DeckHeight = 2.2f;
    private const float BankHeight = 3f;
    private static readonly Vector2 s_lakeHalf = new(16f, 14f);
    private static readonly Vector3 s_gate = new(-20.5f, 0f, -8f);

    // Two holes on each half: one by the deck, one on the way to the far shore.
    private static readonly (Vector2 Min, Vector2 Max)[] s_holesRed = [(new(-10f, -6f), new(-7f, -3f)), (new(3f, -9f), new(6f, -7f))];

    private static readonly LevelAtmosphere s_atmosphere = new()
    {
        Sky = new Color(0.66f, 0.74f, 0.87f),
        Ambient = new Color(0.56f, 0.61f, 0.74f),
        SunColor = new Color(1f, 0.88f, 0.74f),
        SunAngles = new Vector3(28f, 40f, 0f),
        SunIntensity = 0.75f,
        FogStart = 30f,
        FogEnd = 170f,
        Overview = (new Vector3(-30f, 25f, -34f), new Vector3(0f, 0f, -2f)),
    };

    private static readonly LevelLayout s_layout = new()
    {
        RedSpawns = [(new(0f, 0f, -18.5f), 0f), (new(-8f, 0f, -18.5f), 15f), (new(8f, 0f, -18.5f), -15f), (new(-15.5f, 0f, -16f), 35f), (new(15f, 0f, -17.5f), -35f)],
        RedPositions = [new(-6f, 0f, -14f), new(6f, 0f, -14f), new(-13f, 0f, -6f), new(13f, 0f, -8f), new(0f, 0f, -8f)],
        CentrePickups = [(PickupCatalog.FrostBeam, new Vector3(0f, DeckHeight, 0f))],
        RedPickups =
        [
            (PickupCatalog.Health, new(-14.5f, 0f, -12f)),
            (PickupCatalog.Energy, new(4f, 0f, -15.5f)),
            (PickupCatalog.Mystery, new(-8.5f, 0f, -7.3f)),
            (PickupCatalog.Turret, new(10f, 0f, -1f)),
            (PickupCatalog.GingerSoldiers, new(16f, 0f, -12.5f)),
        ],
        WalkableHeight = 10f,
    };

    public static LevelObjects Build()
    {
        var arena = new SymmetricArena(s_atmosphere, HalfSize);
        var kit = arena.Kit;
        BuildShoresAndIce(kit);
        arena.Enclose(BankHeight, landExtent: 170f, forestReach: 60f, trees: 60, seed: 21);
        BuildMountains(kit);
        ArenaFeatures.Platform(kit, Vector3.Zero, 90f, new Vector2(5f, 5f), DeckHeight, twoRamps: true);
        var springs = new List<SceneObject>();
        arena.InBothHalves(half =>
        {
            BuildHalf(kit, half);
            springs.Add(ArenaFeatures.AcidPool(kit, half.Place(new Vector3(-19f, 0f, 2f), 0f).Position, new Vector2(2.8f, 3.6f)));
        });
        var gates = ArenaFeatures.TeleporterPair(kit, "Violet", kit.Palette.VioletGlow, (s_gate, 90f), Half.Blue.Place(s_gate, 90f));
        return arena.Finish(s_layout, [gates.First, gates.Second], springs);
    }

    // Snowy shores round a sheet of ice with the holes of both halves in it.
    private static void BuildShoresAndIce(LevelKit kit)
    {
        var snow = kit.Palette.Snow;
        var shoreDepth = HalfSize.Y - s_lakeHalf.Y + 4f;
        var shoreWidth = HalfSize.X - s_lakeHalf.X + 4f;
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Block(kit.Geometry, "Shore", new Vector3(0f, -0.5f, side * (s_lakeHalf.Y + (shoreDepth * 0.5f))), new Vector3((HalfSize.X * 2f) + 8f, 1f, shoreDepth), snow);
            kit.Block(kit.Geometry, "Shore", new Vector3(side * (s_lakeHalf.X + (shoreWidth * 0.5f)), -0.5f, 0f), new Vector3(shoreWidth, 1f, s_lakeHalf.Y * 2f), snow);
        }

        LakeProps.IceSheet(kit, s_lakeHalf, [.. s_holesRed, .. s_holesRed.Select(h => (-h.Max, -h.Min))]);
    }

    private static void BuildMountains(LevelKit kit)
    {
        for (var i = 0; i < 9; i++)
        {
            var angle = ((i * 40f) + 15f) * MathX.Deg2Rad;
            var distance = 70f + ((i % 3) * 12f);
            LakeProps.Mountain(kit, new Vector3(MathF.Sin(angle) * distance, BankHeight, MathF.Cos(angle) * distance), 50f + ((i % 4) * 12f), 32f + ((i % 3) * 10f));
        }
    }

    /// <summary>One team's half, laid out in Red's frame and turned half a circle for Blue.</summary>
    private static void BuildHalf(LevelKit kit, Half half)
    {
        var team = half.Team;
        half.Build(kit, new Vector3(0f, 0f, -19.6f), 0f, (k, p, y) => MatchMarkers.TeamBase(k, team, p, y, 10f));
        half.Build(kit, new Vector3(-11f, 0f, -10f), 0f, LakeProps.FishingHut);
        half.Build(kit, new Vector3(12f, 0f, -4f), 270f, LakeProps.FishingHut);

        half.Build(kit, new Vector3(-3.5f, 0f, -11f), 90f, LakeProps.LogPile);
        half.Build(kit, new Vector3(-18f, 0f, -4.5f), 0f, LakeProps.LogPile);
        half.Build(kit, new Vector3(9f, 0f, -14.5f), 60f, LakeProps.LogPile);

        half.Build(kit, new Vector3(5f, 0f, -12f), 15f, (k, p, y) => LakeProps.IceBlock(k, p, y, new Vector3(1.6f, 1.7f, 1.6f)));
        half.Build(kit, new Vector3(-5.5f, 0f, -4.5f), 0f, (k, p, y) => LakeProps.IceBlock(k, p, y, new Vector3(1.2f, 1.5f, 2.6f)));
        half.Build(kit, new Vector3(15f, 0f, -9f), 40f, (k, p, y) => LakeProps.IceBlock(k, p, y, new Vector3(1.5f, 1.5f, 1.5f)));
        half.Build(kit, new Vector3(2.5f, 0f, -4.2f), 0f, (k, p, y) => LakeProps.IceBlock(k, p, y, new Vector3(2.4f, 1.3f, 1f)));

        half.Build(kit, new Vector3(-20f, 0f, -20f), 0f, (k, p, _) => NatureProps.Pine(k, p, 7f, solid: true));
        half.Build(kit, new Vector3(20f, 0f, -20.5f), 0f, (k, p, _) => NatureProps.Pine(k, p, 6f, solid: true));
        half.Build(kit, new Vector3(-20f, 0f, 8f), 0f, (k, p, _) => NatureProps.Boulder(k, p, 2.4f, 5));
        half.Build(kit, new Vector3(18.5f, 0f, -15f), 0f, (k, p, _) => NatureProps.Boulder(k, p, 1.8f, 8));
        NatureProps.DriftsAlong(kit, half.Place(new Vector3(-HalfSize.X + 1.2f, 0f, -HalfSize.Y + 1.5f), 0f).Position, half.Place(new Vector3(-6f, 0f, -HalfSize.Y + 1.5f), 0f).Position, seed: 31);
    }
}
