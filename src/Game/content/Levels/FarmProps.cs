using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The farm's props, each readable by its shape: barns and the silo are tall cover nobody sees past, snow walls
/// are long low cover, hay bales are round or stepped low cover, fences mark the edge.
/// </summary>
internal static class FarmProps
{
    /// <summary>A closed barn, 7 m wide and 9 m deep, its doors facing along the yaw; the roof is too steep to stand on.</summary>
    public static SceneObject Barn(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var barn = kit.Group("Barn", position, yaw);
        var t = barn.Transform;
        kit.Block(t, "Walls", new Vector3(0f, 2.2f, 0f), new Vector3(7f, 4.4f, 9f), palette.BarnPlank);
        kit.Solid(t, "Roof", kit.Prism, palette.Snow, new Vector3(0f, 4.4f, 0f), new Vector3(7.8f, 4.2f, 9.8f));
        kit.Decor(t, "Eaves", kit.Cube, palette.DarkWood, new Vector3(0f, 4.45f, 0f), new Vector3(7.9f, 0.1f, 9.9f));
        kit.Decor(t, "Door", kit.Cube, palette.DarkWood, new Vector3(0f, 1.6f, 4.52f), new Vector3(3.4f, 3.2f, 0.08f));
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Decor(t, "DoorBrace", kit.Cube, palette.Trim, new Vector3(side * 0.85f, 1.6f, 4.58f), new Vector3(0.14f, 3.6f, 0.04f), MathX.Euler(0f, 0f, side * 28f));
        }

        kit.Decor(t, "DoorFrame", kit.Cube, palette.Trim, new Vector3(0f, 3.25f, 4.56f), new Vector3(3.6f, 0.14f, 0.04f));
        kit.Decor(t, "Loft", kit.Cube, palette.DarkWood, new Vector3(0f, 5.3f, 4.52f), new Vector3(1.2f, 1.1f, 0.08f));
        kit.Decor(t, "LoftFrame", kit.Cube, palette.Trim, new Vector3(0f, 5.3f, 4.5f), new Vector3(1.45f, 1.35f, 0.04f));
        foreach (var corner in new[] { new Vector2(-3.5f, -4.5f), new Vector2(3.5f, -4.5f), new Vector2(-3.5f, 4.5f), new Vector2(3.5f, 4.5f) })
        {
            kit.Decor(t, "Corner", kit.Cube, palette.Trim, new Vector3(corner.X, 2.2f, corner.Y), new Vector3(0.18f, 4.4f, 0.18f));
        }

        return barn;
    }

    /// <summary>A grain silo: a round tower 3.6 m across and 9 m tall under a snowy cone.</summary>
    public static SceneObject Silo(LevelKit kit, Vector3 position)
    {
        var palette = kit.Palette;
        var silo = kit.Group("Silo", position);
        var t = silo.Transform;
        kit.Solid(t, "Tower", kit.Cylinder, palette.Metal, new Vector3(0f, 4.5f, 0f), new Vector3(3.6f, 9f, 3.6f));
        kit.Decor(t, "Band", kit.Cylinder, palette.Stone, new Vector3(0f, 0.6f, 0f), new Vector3(3.75f, 1.2f, 3.75f));
        kit.Decor(t, "Band", kit.Cylinder, palette.DarkWood, new Vector3(0f, 6f, 0f), new Vector3(3.7f, 0.2f, 3.7f));
        kit.Solid(t, "Cap", kit.Cone, palette.Snow, new Vector3(0f, 9f, 0f), new Vector3(4f, 1.8f, 4f));
        return silo;
    }

    /// <summary>A wooden fence from one point to another with a post every 2.5 m and one low collider along it.</summary>
    public static SceneObject Fence(LevelKit kit, Vector3 from, Vector3 to, Material? rails = null)
    {
        var palette = kit.Palette;
        var span = to - from;
        var length = span.Length();
        var fence = kit.Group("Fence", (from + to) * 0.5f, MathF.Atan2(span.X, span.Z) * MathX.Rad2Deg);
        var t = fence.Transform;
        var posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
        for (var i = 0; i <= posts; i++)
        {
            var z = (-length * 0.5f) + (length * i / posts);
            kit.Decor(t, "Post", kit.Cube, palette.DarkWood, new Vector3(0f, 0.65f, z), new Vector3(0.18f, 1.3f, 0.18f));
            kit.Decor(t, "SnowCap", kit.Cube, palette.Snow, new Vector3(0f, 1.33f, z), new Vector3(0.22f, 0.06f, 0.22f));
        }

        foreach (var height in new[] { 0.5f, 1.05f })
        {
            kit.Decor(t, "Rail", kit.Cube, rails ?? palette.Wood, new Vector3(0f, height, 0f), new Vector3(0.08f, 0.16f, length));
        }

        LevelKit.Barrier(t, "Barrier", new Vector3(0f, 0.65f, 0f), new Vector3(0.3f, 1.3f, length));
        return fence;
    }

    /// <summary>A round hay bale lying on its side, 1.5 m tall, with snow on top.</summary>
    public static SceneObject RoundBale(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var bale = kit.Group("RoundBale", position, yaw);
        kit.Solid(bale.Transform, "Hay", kit.Cylinder, palette.Hay, new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.4f, 1.5f), MathX.Euler(0f, 0f, 90f));
        kit.Decor(bale.Transform, "Snow", kit.Sphere, palette.Snow, new Vector3(0f, 1.45f, 0f), new Vector3(1.2f, 0.22f, 0.9f));
        return bale;
    }

    /// <summary>Square bales stacked three, two and one high: a stepped block of cover 1.8 m tall and 3.6 m long.</summary>
    public static SceneObject BaleStack(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var stack = kit.Group("BaleStack", position, yaw);
        var size = new Vector3(1.2f, 0.6f, 0.8f);
        for (var row = 0; row < 3; row++)
        {
            var count = 3 - row;
            for (var i = 0; i < count; i++)
            {
                var x = (i - ((count - 1) * 0.5f)) * size.X;
                kit.Block(stack.Transform, "Bale", new Vector3(x, (row + 0.5f) * size.Y, 0f), size * 0.98f, palette.Hay);
            }
        }

        kit.Decor(stack.Transform, "Snow", kit.Cube, palette.Snow, new Vector3(0f, 1.82f, 0f), new Vector3(1.1f, 0.06f, 0.75f));
        return stack;
    }

    /// <summary>A wall of packed snow with a rounded top, 1.6 m tall, along its local x.</summary>
    public static SceneObject SnowWall(LevelKit kit, Vector3 position, float yaw, float length)
    {
        var palette = kit.Palette;
        var wall = kit.Group("SnowWall", position, yaw);
        kit.Block(wall.Transform, "Body", new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 0.8f), palette.SnowShade);
        kit.Solid(wall.Transform, "Top", kit.Cylinder, palette.Snow, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, length, 0.8f), MathX.Euler(0f, 0f, 90f));
        return wall;
    }

    /// <summary>A wooden crate.</summary>
    public static SceneObject Crate(LevelKit kit, Vector3 position, float yaw, float size = 1f)
    {
        var crate = kit.Group("Crate", position, yaw);
        kit.Block(crate.Transform, "Box", new Vector3(0f, size * 0.5f, 0f), new Vector3(size), kit.Palette.Wood);
        kit.Decor(crate.Transform, "Band", kit.Cube, kit.Palette.DarkWood, new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 1.02f, size * 0.18f, size * 1.02f));
        return crate;
    }

    /// <summary>A farmhouse beyond the fence, only seen.</summary>
    public static SceneObject Farmhouse(LevelKit kit, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var house = kit.Group("Farmhouse", position, yaw);
        var t = house.Transform;
        kit.Decor(t, "Walls", kit.Cube, palette.Trim, new Vector3(0f, 1.8f, 0f), new Vector3(8f, 3.6f, 6f));
        kit.Decor(t, "Roof", kit.Prism, palette.Snow, new Vector3(0f, 3.6f, 0f), new Vector3(9f, 2.6f, 6.8f), MathX.Euler(0f, 90f, 0f));
        kit.Decor(t, "Chimney", kit.Cube, palette.Stone, new Vector3(2.2f, 5f, 1f), new Vector3(0.8f, 2.4f, 0.8f));
        kit.Decor(t, "Door", kit.Cube, palette.DarkWood, new Vector3(0f, 1f, 3.02f), new Vector3(1.1f, 2f, 0.06f));
        foreach (var x in new[] { -2.5f, 2.5f })
        {
            kit.Decor(t, "Window", kit.Cube, palette.WindowLight, new Vector3(x, 2f, 3.02f), new Vector3(1f, 0.9f, 0.05f));
        }

        return house;
    }
}
