using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The arena parts that change how a match plays: raised platforms, teleporter gates, acid and the kill volume.</summary>
internal static class ArenaFeatures
{
    public const string TeleporterTag = "Teleporter";
    public const float KillVolumeTop = -25f;

    /// <summary>Height of the top of an acid pool's trigger volume above the ground.</summary>
    public const float AcidTop = 0.15f;

    private const float DeckThickness = 0.3f;

    /// <summary>
    /// A wooden deck on posts, its top <paramref name="height"/> above the ground, with a ramp running down from its
    /// edge along the yaw (and, when <paramref name="twoRamps"/>, another from the opposite edge) and rails on the
    /// other sides. Players fit underneath.
    /// </summary>
    public static SceneObject Platform(LevelKit kit, Vector3 position, float yaw, Vector2 size, float height, bool twoRamps = false)
    {
        var palette = kit.Palette;
        var platform = kit.Group("Platform", position, yaw);
        var t = platform.Transform;
        kit.Block(t, "Deck", new Vector3(0f, height - (DeckThickness * 0.5f), 0f), new Vector3(size.X, DeckThickness, size.Y), palette.Wood);
        kit.Decor(t, "Snow", kit.Cube, palette.Snow, new Vector3(0f, height + 0.01f, 0f), new Vector3(size.X - 0.6f, 0.02f, size.Y - 0.6f));
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            var at = new Vector3(corner.X * ((size.X * 0.5f) - 0.3f), (height - DeckThickness) * 0.5f, corner.Y * ((size.Y * 0.5f) - 0.3f));
            kit.Block(t, "Post", at, new Vector3(0.35f, height - DeckThickness, 0.35f), palette.DarkWood);
        }

        var rampLength = height / MathF.Tan(24f * MathX.Deg2Rad);
        kit.Solid(t, "Ramp", kit.Wedge, palette.Wood, new Vector3(0f, 0f, (size.Y * 0.5f) + (rampLength * 0.5f)), new Vector3(2.4f, height, rampLength), MathX.Euler(0f, 180f, 0f));
        if (twoRamps)
        {
            kit.Solid(t, "Ramp", kit.Wedge, palette.Wood, new Vector3(0f, 0f, -(size.Y * 0.5f) - (rampLength * 0.5f)), new Vector3(2.4f, height, rampLength));
        }
        else
        {
            Rail(kit, t, new Vector3(0f, height, -size.Y * 0.5f), size.X, 90f);
        }

        Rail(kit, t, new Vector3(-size.X * 0.5f, height, 0f), size.Y, 0f);
        Rail(kit, t, new Vector3(size.X * 0.5f, height, 0f), size.Y, 0f);
        return platform;
    }

    /// <summary>
    /// Two gates that send a player who walks into one out of the other: each gate's trigger is tagged "Teleporter" and
    /// its <see cref="Teleporter.sibling"/> is the exit point in front of the other gate, outside that gate's trigger.
    /// </summary>
    public static (Teleporter First, Teleporter Second) TeleporterPair(LevelKit kit, string name, Material glow, (Vector3 Position, float Yaw) first, (Vector3 Position, float Yaw) second)
    {
        var (firstGate, firstExit) = Gate(kit, name + " A", glow, first.Position, first.Yaw);
        var (secondGate, secondExit) = Gate(kit, name + " B", glow, second.Position, second.Yaw);
        firstGate.sibling = secondExit;
        secondGate.sibling = firstExit;
        return (firstGate, secondGate);
    }

    /// <summary>A pool of glowing acid with a stone rim and an acid trigger volume over it, which is returned.</summary>
    public static SceneObject AcidPool(LevelKit kit, Vector3 position, Vector2 size)
    {
        var palette = kit.Palette;
        var pool = kit.Group("AcidPool", position);
        var t = pool.Transform;
        kit.Decor(t, "Acid", kit.Cube, palette.Acid, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.04f, size.Y));
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Block(t, "Rim", new Vector3(side * ((size.X * 0.5f) + 0.2f), 0.1f, 0f), new Vector3(0.4f, 0.2f, size.Y + 0.8f), palette.AcidRim);
            kit.Block(t, "Rim", new Vector3(0f, 0.1f, side * ((size.Y * 0.5f) + 0.2f)), new Vector3(size.X, 0.2f, 0.4f), palette.AcidRim);
        }

        var bubbles = pool.AddComponent<ParticleSystem>();
        bubbles.startColor = LevelPalette.AcidGreen.WithAlpha(0.9f);
        bubbles.endColor = LevelPalette.AcidGreen.WithAlpha(0f);
        bubbles.startSize = 0.14f;
        bubbles.startSpeed = 0.25f;
        bubbles.startLifetime = 1.4f;
        bubbles.emissionRate = 40f;
        bubbles.gravityModifier = -0.05f;
        bubbles.shapeRadius = MathF.Min(size.X, size.Y) * 0.45f;
        var glow = new SceneObject("Glow").AddComponent<Light>();
        glow.Transform.SetParent(t, worldPositionStays: false);
        glow.Transform.localPosition = new Vector3(0f, 1f, 0f);
        glow.type = LightType.Point;
        glow.color = LevelPalette.AcidGreen;
        glow.intensity = 1.2f;
        glow.range = MathF.Max(size.X, size.Y) + 3f;
        // Shallow, so whoever stands on a stone in the pool stays clear of it while a foot in the acid is inside.
        var volume = LevelKit.TriggerVolume(t, "AcidVolume", new Vector3(0f, AcidTop - 0.35f, 0f), new Vector3(size.X, 0.7f, size.Y));
        volume.AddComponent<Acid>();
        return volume;
    }

    /// <summary>A kill trigger far below the arena that catches whatever falls out of it.</summary>
    public static SceneObject KillVolume(Transform parent, float halfExtent)
    {
        var volume = LevelKit.TriggerVolume(parent, "KillVolume", new Vector3(0f, KillVolumeTop - 10f, 0f), new Vector3(halfExtent * 2f, 20f, halfExtent * 2f));
        volume.AddComponent<KillTrigger>();
        return volume;
    }

    private static (Teleporter Gate, Transform Exit) Gate(LevelKit kit, string name, Material glow, Vector3 position, float yaw)
    {
        var palette = kit.Palette;
        var gate = kit.Group("Gate " + name, position, yaw);
        var t = gate.Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Block(t, "Pillar", new Vector3(side * 1.1f, 1.35f, 0f), new Vector3(0.4f, 2.7f, 0.5f), palette.GateFrame);
            kit.Decor(t, "Rune", kit.Cube, glow, new Vector3(side * 1.1f, 1.35f, 0.26f), new Vector3(0.12f, 1.6f, 0.02f));
        }

        kit.Block(t, "Lintel", new Vector3(0f, 2.85f, 0f), new Vector3(2.8f, 0.35f, 0.6f), palette.GateFrame);
        kit.Decor(t, "Veil", kit.Cube, new Material(glow.color.WithAlpha(0.45f)) { emissionColor = glow.emissionColor * 0.6f, lit = false }, new Vector3(0f, 1.35f, 0f), new Vector3(1.8f, 2.7f, 0.05f));
        kit.Decor(t, "Pad", kit.Disc, glow, new Vector3(0f, 0.02f, 2.2f), new Vector3(1.2f, 0.04f, 1.2f));
        var swirl = gate.AddComponent<ParticleSystem>();
        swirl.startColor = glow.color;
        swirl.startSize = 0.09f;
        swirl.startSpeed = 0.4f;
        swirl.startLifetime = 1.2f;
        swirl.emissionRate = 25f;
        swirl.gravityModifier = -0.03f;
        swirl.shapeRadius = 0.8f;

        var trigger = LevelKit.TriggerVolume(t, "Trigger", new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.6f));
        trigger.Tag = TeleporterTag;
        var exit = new SceneObject("Exit");
        exit.Transform.SetParent(t, worldPositionStays: false);
        exit.Transform.localPosition = new Vector3(0f, 0f, 2.2f);
        return (trigger.AddComponent<Teleporter>(), exit.Transform);
    }

    private static void Rail(LevelKit kit, Transform parent, Vector3 at, float length, float yaw)
    {
        var rail = kit.Group("Rail", at, yaw, parent);
        kit.Block(rail.Transform, "Bar", new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 0.12f, length), kit.Palette.Wood);
        kit.Decor(rail.Transform, "Post", kit.Cube, kit.Palette.DarkWood, new Vector3(0f, 0.45f, -length * 0.5f), new Vector3(0.14f, 0.9f, 0.14f));
        kit.Decor(rail.Transform, "Post", kit.Cube, kit.Palette.DarkWood, new Vector3(0f, 0.45f, length * 0.5f), new Vector3(0.14f, 0.9f, 0.14f));
    }
}
