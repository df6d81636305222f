using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The frozen lake's parts: the ice sheet with its holes, fishing huts (tall cover), log piles (low round cover)
/// and blocks of ice (square cover), and the mountains around it.
/// </summary>
internal static class LakeProps
{
    /// <summary>
    /// A sheet of ice over a rectangle with rectangular holes in it, made of solid strips that leave the holes open:
    /// dark water shows in each hole and anyone who steps in falls through.
    /// </summary>
    public static void IceSheet(LevelKit kit, Vector2 half, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var palette = kit.Palette;
        float[] cuts = [.. holes.SelectMany(h => new[] { h.Min.X, h.Max.X }).Append(-half.X).Append(half.X).Distinct().Order()];
        for (var band = 0; band + 1 < cuts.Length; band++)
        {
            var (left, right) = (cuts[band], cuts[band + 1]);
            var z = -half.Y;
            foreach (var hole in holes.Where(h => h.Min.X < right && h.Max.X > left).OrderBy(h => h.Min.Y))
            {
                Strip(kit, left, right, z, hole.Min.Y);
                z = hole.Max.Y;
            }

            Strip(kit, left, right, z, half.Y);
        }

        foreach (var (min, max) in holes)
        {
            var centre = (min + max) * 0.5f;
            var size = max - min;
            kit.Decor(kit.Geometry, "Water", kit.Cube, palette.DeepWater, new Vector3(centre.X, -0.45f, centre.Y), new Vector3(size.X, 0.1f, size.Y));
            foreach (var side in new[] { -1f, 1f })
            {
                kit.Decor(kit.Geometry, "CrackedEdge", kit.Cube, palette.Trim, new Vector3(centre.X + (side * size.X * 0.5f), 0.01f, centre.Y), new Vector3(0.25f, 0.03f, size.Y + 0.25f));
                kit.Decor(kit.Geometry, "CrackedEdge", kit.Cube, palette.Trim, new Vector3(centre.X, 0.01f, centre.Y + (side * size.Y * 0.5f)), new Vector3(size.X + 0.25f, 0.03f, 0.25f));
            }
        }
    }

    /// <summary>An ice-fishing hut, 3 by 3.5 m with a snowy roof, its door along the yaw.</summary>
    public static SceneObject FishingHut(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var hut = kit.Group("FishingHut", position, yaw);
        var t = hut.Transform;
        kit.Block(t, "Walls", new Vector3(0f, 1.3f, 0f), new Vector3(3f, 2.6f, 3.5f), palette.Wood);
        kit.Solid(t, "Roof", kit.Prism, palette.Snow, new Vector3(0f, 2.6f, 0f), new Vector3(3.6f, 2f, 4f));
        kit.Decor(t, "Door", kit.Cube, palette.DarkWood, new Vector3(0f, 0.95f, 1.77f), new Vector3(0.9f, 1.9f, 0.05f));
        kit.Decor(t, "Window", kit.Cube, palette.WindowLight, new Vector3(1.52f, 1.6f, 0f), new Vector3(0.05f, 0.6f, 0.8f));
        kit.Decor(t, "Chimney", kit.Cylinder, palette.Metal, new Vector3(-0.8f, 3.9f, -0.8f), new Vector3(0.25f, 1.2f, 0.25f));
        return hut;
    }

    /// <summary>Logs stacked three, two and one, lying along the yaw: round-topped cover 1.2 m tall.</summary>
    public static SceneObject LogPile(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var pile = kit.Group("LogPile", position, yaw);
        const float diameter = 0.45f;
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 3 - row; i++)
            {
                var x = (i - ((2 - row) * 0.5f)) * diameter;
                var y = (diameter * 0.5f) + (row * diameter * 0.86f);
                kit.Solid(pile.Transform, "Log", kit.Cylinder, palette.Bark, new Vector3(x, y, 0f), new Vector3(diameter, 3f, diameter), MathX.Euler(90f, 0f, 0f));
            }
        }

        kit.Decor(pile.Transform, "Snow", kit.Sphere, palette.Snow, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.15f, 2.6f));
        return pile;
    }

    /// <summary>A block of clear blue ice, square cover of the given size.</summary>
    public static SceneObject IceBlock(LevelKit kit, Vector3 position, float yaw, Vector3 size)
    {
        var block = kit.Group("IceBlock", position, yaw);
        kit.Block(block.Transform, "Ice", new Vector3(0f, size.Y * 0.5f, 0f), size, kit.Palette.ClearIce);
        return block;
    }

    /// <summary>A far mountain, only seen: a rocky cone with a snowcap.</summary>
    public static SceneObject Mountain(LevelKit kit, Vector3 position, float width, float height)
    {
        var mountain = kit.Group("Mountain", position, position.X * 13f);
        kit.Decor(mountain.Transform, "Rock", kit.Cone, kit.Palette.Stone, Vector3.Zero, new Vector3(width, height, width));
        kit.Decor(mountain.Transform, "Snowcap", kit.Cone, kit.Palette.Snow, new Vector3(0f, height * 0.55f, 0f), new Vector3(width * 0.46f, height * 0.46f, width * 0.46f));
        return mountain;
    }

    private static void Strip(LevelKit kit, float left, float right, float from, float to)
    {
        if (to - from > 0.01f)
        {
            kit.Block(kit.Geometry, "Ice", new Vector3((left + right) * 0.5f, -0.25f, (from + to) * 0.5f), new Vector3(right - left, 0.5f, to - from), kit.Palette.Ice);
        }
    }
}
