using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The winter landscape shared by the levels: pines, boulders, drifts and the snowbanks that close an arena in.</summary>
internal static class NatureProps
{
    /// <summary>A pine of three stacked cones with snow on the top one; solid inside an arena, only seen outside it.</summary>
    public static SceneObject Pine(LevelKit kit, Vector3 position, float height, bool solid)
    {
        var palette = kit.Palette;
        var pine = kit.Group("Pine", position, position.X * 37f);
        var t = pine.Transform;
        var trunk = new Vector3(0.35f, height * 0.25f, 0.35f) * MathF.Max(1f, height / 8f);
        if (solid)
        {
            kit.Solid(t, "Trunk", kit.Cylinder, palette.Bark, new Vector3(0f, trunk.Y * 0.5f, 0f), trunk);
        }
        else
        {
            kit.Decor(t, "Trunk", kit.Cylinder, palette.Bark, new Vector3(0f, trunk.Y * 0.5f, 0f), trunk);
        }

        for (var tier = 0; tier < 3; tier++)
        {
            var width = height * (0.55f - (tier * 0.13f));
            var y = height * (0.18f + (tier * 0.24f));
            kit.Decor(t, "Needles", kit.Cone, tier == 2 ? palette.Snow : palette.PineNeedles, new Vector3(0f, y, 0f), new Vector3(width, height * 0.42f, width));
        }

        return pine;
    }

    /// <summary>A boulder, solid, half sunk into the snow.</summary>
    public static SceneObject Boulder(LevelKit kit, Vector3 position, float size, int seed)
    {
        var rock = kit.Group("Boulder", position, seed * 53f);
        kit.Solid(rock.Transform, "Rock", kit.Rock(seed), kit.Palette.Stone, new Vector3(0f, size * 0.2f, 0f), new Vector3(size, size * 0.8f, size));
        return rock;
    }

    /// <summary>A soft drift of snow, only seen.</summary>
    public static SceneObject Drift(LevelKit kit, Vector3 position, Vector3 size, float yaw) =>
        kit.Decor(kit.Geometry, "Drift", kit.Sphere, kit.Palette.Snow, position, size, MathX.Euler(0f, yaw, 0f));

    /// <summary>A trodden path across the snow, only seen: it shows where players tend to run and gives the flat ground depth.</summary>
    public static SceneObject Trail(LevelKit kit, Vector3 from, Vector3 to, float width)
    {
        var span = to - from;
        var yaw = MathF.Atan2(span.X, span.Z) * MathX.Rad2Deg;
        return kit.Decor(kit.Geometry, "Trail", kit.Cube, kit.Palette.Trodden, ((from + to) * 0.5f) + new Vector3(0f, 0.006f, 0f), new Vector3(width, 0.01f, span.Length() + width), MathX.Euler(0f, yaw, 0f));
    }

    /// <summary>Low drifts heaped along a straight edge, one every few metres.</summary>
    public static void DriftsAlong(LevelKit kit, Vector3 from, Vector3 to, int seed)
    {
        var random = new Random(seed);
        var span = to - from;
        var count = (int)(span.Length() / 3.5f);
        var yaw = MathF.Atan2(span.X, span.Z) * MathX.Rad2Deg;
        for (var i = 0; i < count; i++)
        {
            var at = from + (span * ((i + 0.5f + (((float)random.NextDouble() - 0.5f) * 0.6f)) / count));
            var size = new Vector3(0.9f + ((float)random.NextDouble() * 0.6f), 0.35f + ((float)random.NextDouble() * 0.2f), 1.8f + ((float)random.NextDouble() * 1.2f));
            Drift(kit, at, size, yaw);
        }
    }

    /// <summary>
    /// A steep snowbank along one edge of an arena, rising outward from <paramref name="foot"/>: too steep to walk or
    /// teleport onto (60 degrees), so it closes the arena without an invisible wall. Its depth is returned.
    /// </summary>
    public static float Snowbank(LevelKit kit, Vector3 foot, float yaw, float length, float height)
    {
        var bank = kit.Group("Snowbank", foot, yaw);
        var depth = height / MathF.Tan(60f * MathX.Deg2Rad);
        kit.Solid(bank.Transform, "Slope", kit.Wedge, kit.Palette.Snow, new Vector3(0f, 0f, depth * 0.5f), new Vector3(length, height, depth));
        return depth;
    }

    /// <summary>
    /// The land around a rectangular arena, level with the top of its banks: four plains of snow from the banks out to
    /// <paramref name="extent"/>, only seen, so nothing beyond the banks can be stood on.
    /// </summary>
    public static void Surroundings(LevelKit kit, Vector2 innerHalf, float height, float extent)
    {
        var snow = kit.Palette.Snow;
        var top = height - 0.5f;
        var alongX = (extent + innerHalf.Y) * 0.5f;
        var alongZ = (extent + innerHalf.X) * 0.5f;
        kit.Decor(kit.Geometry, "Plain", kit.Cube, snow, new Vector3(0f, top, alongX), new Vector3(extent * 2f, 1f, extent - innerHalf.Y));
        kit.Decor(kit.Geometry, "Plain", kit.Cube, snow, new Vector3(0f, top, -alongX), new Vector3(extent * 2f, 1f, extent - innerHalf.Y));
        kit.Decor(kit.Geometry, "Plain", kit.Cube, snow, new Vector3(alongZ, top, 0f), new Vector3(extent - innerHalf.X, 1f, innerHalf.Y * 2f));
        kit.Decor(kit.Geometry, "Plain", kit.Cube, snow, new Vector3(-alongZ, top, 0f), new Vector3(extent - innerHalf.X, 1f, innerHalf.Y * 2f));
    }

    /// <summary>A wood of decorative pines scattered over the land between two distances from the arena's centre.</summary>
    public static void Forest(LevelKit kit, int count, Vector2 innerHalf, float outer, float groundHeight, int seed)
    {
        var random = new Random(seed);
        for (var placed = 0; placed < count;)
        {
            var x = ((float)random.NextDouble() * 2f - 1f) * outer;
            var z = ((float)random.NextDouble() * 2f - 1f) * outer;
            if (MathF.Abs(x) < innerHalf.X + 3f && MathF.Abs(z) < innerHalf.Y + 3f)
            {
                continue;
            }

            Pine(kit, new Vector3(x, groundHeight, z), 7f + ((float)random.NextDouble() * 7f), solid: false);
            placed++;
        }
    }
}
