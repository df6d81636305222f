/*
 * Furnishes the menu's surroundings from code. Build writes ambient light and fog to the given
 * world, runs four builders for lights, shell, props and title that do not depend on one another,
 * and hands a new event system back to the caller. Boxes go through Block, which returns the
 * renderer so that the caller can still turn the box or make it glow. Positions are literal
 * coordinates with the floor's top at y = 0, so pieces that belong together have to be moved
 * together.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's 3D room: a lit floor and walls with fog, pillars and crates, a glowing pedestal with sparks, a
/// mouse event system and the title on the screen; the match panel stands at <see cref="PanelPosition"/>.
/// </summary>
internal static class MenuRoom
{
    /// <summary>
    /// MenuSceneBuilder derives the places of the popups, their shadow and the keyboard from this
    /// point by stepping towards -z, so changing it moves them along with the panel. The podium,
    /// the rig and the props have their own coordinates and stay.
    /// </summary>
    public static readonly Vector3 PanelPosition = new(-0.7f, 1.7f, 3f);

    /// <summary>Where the preview of the player's character stands, to the right of the panel.</summary>
    public static readonly Vector3 PodiumPosition = new(3.1f, 0.1f, 3.4f);
    /// <summary>Where the player's rig stands, facing the panel.</summary>
    public static readonly Vector3 RigPosition = new(0f, 0f, -1.5f);

    private static readonly Color s_floor = new(0.32f, 0.34f, 0.38f);
    private static readonly Color s_wall = new(0.55f, 0.5f, 0.46f);
    /// <summary>
    /// Shared by the lamp's light, the trim on the back wall and the title text, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Color s_accent = new(0.95f, 0.62f, 0.18f);
    private static readonly Color s_crate = new(0.48f, 0.33f, 0.2f);

    /// <summary>Builds the room; returns its mouse event system, which the menu scene swaps for the laser's when the rig has one.</summary>
    public static EventSystem Build(World world)
    {
        world.RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.42f);
        world.RenderSettings.fog = true;
        world.RenderSettings.fogColor = new Color(0.16f, 0.18f, 0.24f);
        // On a linear ramp from 6 to 30, the panel, 4.5 in front of the rig, stays clear, while
        // the back wall, about 12.4 away, is (12.4 - 6) / 24, or roughly 27 percent, fogged.
        world.RenderSettings.fogStartDistance = 6f;
        world.RenderSettings.fogEndDistance = 30f;
        BuildLights();
        BuildShell();
        BuildProps();
        BuildTitle(world.Application.isMobilePlatform);
        return UIFactory.CreateEventSystem();
    }

    private static void BuildLights()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.rotation = MathX.Euler(50f, -30f, 0f);
        // No type is set here, so this light keeps the default of Light, unlike the lamp, which
        // asks for a point light.
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.85f);
        light.intensity = 0.9f;

        var lamp = new SceneObject("Lamp");
        lamp.Transform.position = new Vector3(-3.8f, 2.6f, 2f);
        var glow = lamp.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = s_accent;
        glow.intensity = 1.4f;
        // A reach of 6 from x = -3.8 ends at x = 2.2: the panel gets the warm light, but the
        // podium at x = 3.1 and the right wall do not.
        glow.range = 6f;
    }

    private static void BuildShell()
    {
        // Centre y = -0.05 and height 0.1 put the top at y = 0. In z the floor runs from 4 - 7 =
        // -3 to 4 + 7 = 11, which includes the rig at -1.5; the walls are centred on three of its
        // edges and the side behind the rig stays open.
        Block("Floor", new Vector3(0f, -0.05f, 4f), new Vector3(12f, 0.1f, 14f), s_floor);
        Block("BackWall", new Vector3(0f, 2f, 11f), new Vector3(12f, 4f, 0.2f), s_wall);
        Block("LeftWall", new Vector3(-6f, 2f, 4f), new Vector3(0.2f, 4f, 14f), s_wall);
        Block("RightWall", new Vector3(6f, 2f, 4f), new Vector3(0.2f, 4f, 14f), s_wall);
        // The back wall's near face is at 11 - 0.1 = 10.9, exactly where the trim's far face lies
        // (10.85 + 0.05), so the strip sits on the wall instead of inside it.
        Block("Trim", new Vector3(0f, 3.9f, 10.85f), new Vector3(12f, 0.1f, 0.1f), s_accent).material.emissionColor = s_accent * 0.6f;
    }

    private static void BuildProps()
    {
        foreach (var x in new[] { -5f, 5f })
        {
            var pillar = Primitives.Create(PrimitiveType.Cylinder, "Pillar", new Color(0.7f, 0.7f, 0.74f));
            pillar.Transform.position = new Vector3(x, 2f, 8f);
            pillar.Transform.localScale = new Vector3(0.8f, 2f, 0.8f);
        }

        Block("Crate", new Vector3(4.6f, 0.5f, 6.5f), Vector3.One, s_crate).Transform.rotation = MathX.Euler(0f, 25f, 0f);
        // A box rests on the floor when its centre height is half its size, here 0.35 for 0.7;
        // resizing one means changing its y as well.
        Block("Crate", new Vector3(4.8f, 0.35f, 5.2f), new Vector3(0.7f, 0.7f, 0.7f), s_crate);
        Block("Pedestal", new Vector3(-4.6f, 0.4f, 6f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.3f, 0.34f));

        var orb = Primitives.Create(PrimitiveType.Sphere, "Orb", new Color(0.4f, 0.8f, 1f));
        orb.Transform.position = new Vector3(-4.6f, 1.15f, 6f);
        orb.Transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        orb.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.15f, 0.45f, 0.7f);
        var sparks = orb.AddComponent<ParticleSystem>();
        sparks.startColor = new Color(0.5f, 0.85f, 1f);
        sparks.startSpeed = 0.6f;
        sparks.startSize = 0.08f;
        sparks.startLifetime = 1.4f;
        // At 30 sparks a second living 1.4 seconds each, about 42 are alive at once. The negative
        // gravity modifier makes them drift upwards.
        sparks.emissionRate = 30f;
        sparks.gravityModifier = -0.05f;
        sparks.shapeRadius = 0.3f;

        var beam = new SceneObject("Beam").AddComponent<LineRenderer>();
        // The beam starts at the orb's centre and repeats its coordinates; it is not a child of
        // the orb, so moving the orb leaves it behind.
        beam.SetPositions([new Vector3(-4.6f, 1.15f, 6f), new Vector3(-4.6f, 4f, 6f)]);
        beam.startWidth = 0.06f;
        beam.endWidth = 0.01f;
        beam.startColor = new Color(0.5f, 0.85f, 1f, 0.9f);
        beam.endColor = new Color(0.5f, 0.85f, 1f, 0f);
    }

    private static void BuildTitle(bool phone)
    {
        var canvas = UIFactory.CreateCanvas("TitleCanvas", RenderMode.ScreenSpaceOverlay, Vector2.Zero);
        canvas.referenceResolution = new Vector2(1280f, 720f);
        var title = UIFactory.CreateText(canvas.Transform, "Title", "GLIMMERSTRIKE", 64f, TextAnchor.UpperCenter);
        title.color = s_accent;
        var rect = title.SceneObject.GetComponent<RectTransform>()!;
        // The anchors span the full width, so a sizeDelta x of 0 means as wide as the canvas. With
        // anchor and pivot both at y = 0, the title covers 28 to 108 units from that edge.
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 28f);
        rect.sizeDelta = new Vector2(0f, 80f);
        var hint = UIFactory.CreateText(canvas.Transform, "Hint", phone
            ? "Left stick moves, right stick looks, the red button fires: drag with the left and right mouse buttons."
            : "Point with the mouse, click with the left button. Hold the right button to look around, W A S D to move.", 18f, TextAnchor.LowerCenter);
        hint.wrap = true;
        var hintRect = hint.SceneObject.GetComponent<RectTransform>()!;
        hintRect.anchorMin = new Vector2(0f, 1f);
        hintRect.anchorMax = new Vector2(1f, 1f);
        hintRect.pivot = new Vector2(0.5f, 1f);
        hintRect.anchoredPosition = new Vector2(0f, -16f);
        // Being stretched across the width, the hint is 320 narrower than the canvas: 1280 - 320 =
        // 960 at the reference width, with 160 free on each side. Wrapping keeps the long sentence
        // inside that.
        hintRect.sizeDelta = new Vector2(-320f, 50f);
    }

    /// <summary>
    /// The size becomes the local scale unchanged, so it reads as the box's dimensions for a cube
    /// with edges of one unit.
    /// </summary>
    private static MeshRenderer Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var block = Primitives.Create(PrimitiveType.Cube, name, color);
        block.Transform.position = position;
        block.Transform.localScale = size;
        return block.GetComponent<MeshRenderer>()!;
    }
}
