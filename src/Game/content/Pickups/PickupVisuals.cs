/*
 * A static table maps pickup ids to templates, and For is the one way in from outside. Visual
 * wraps a builder method such as Heart in a template that first sizes and tags the root, then lets
 * the builder hang primitives under it. Builders pass glowing parts through Glowing and plain ones
 * straight to ModelParts.Add, so a part's brightness is settled by which of the two is called. To
 * add a kind, write a builder and enter it in the table under its catalogue id.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// What each pickup kind looks like while it floats and spins over its spot: one small model per kind of
/// <see cref="PickupCatalog"/>, told apart by shape first (a heart, a bolt, a shield, a fireball, a wall, a robot,
/// a gingerbread man, a crystal, a turret, a present) and by colour second. Each sits around its local origin,
/// about half a metre across, big enough to make out from across the arena.
/// </summary>
internal static class PickupVisuals
{
    /// <summary>
    /// These colours are shared between models, so changing one alters several: s_frost tints the
    /// shield, wall, crystal and turret muzzle, and s_bolt also colours the fireball's particles
    /// and the present's ribbons.
    /// </summary>
    private static readonly Color s_heart = new(1f, 0.36f, 0.55f);
    private static readonly Color s_bolt = new(1f, 0.62f, 0.1f);
    private static readonly Color s_frost = new(0.6f, 0.95f, 1f);
    private static readonly Color s_flame = new(1f, 0.42f, 0.1f);
    private static readonly Color s_ginger = new(0.66f, 0.38f, 0.17f);
    private static readonly Color s_steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color s_white = new(0.96f, 0.96f, 0.94f);

    /// <summary>
    /// Static initialisers run in textual order, so the colours above are set before this table is
    /// filled. Ids match by ordinal comparison, so a different letter case finds nothing. The
    /// indexer form means a repeated id would silently replace the earlier entry instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<string, Template> s_byId = new(StringComparer.Ordinal)
    {
        [PickupCatalog.Health] = Visual(PickupCatalog.Health, Heart),
        [PickupCatalog.Energy] = Visual(PickupCatalog.Energy, Bolt),
        [PickupCatalog.Shield] = Visual(PickupCatalog.Shield, Shield),
        [PickupCatalog.Fireball] = Visual(PickupCatalog.Fireball, Fireball),
        [PickupCatalog.Instawall] = Visual(PickupCatalog.Instawall, Wall),
        [PickupCatalog.BomberDroid] = Visual(PickupCatalog.BomberDroid, Droid),
        [PickupCatalog.GingerSoldiers] = Visual(PickupCatalog.GingerSoldiers, Gingerbread),
        [PickupCatalog.FrostBeam] = Visual(PickupCatalog.FrostBeam, Crystal),
        [PickupCatalog.Turret] = Visual(PickupCatalog.Turret, Turret),
        [PickupCatalog.Mystery] = Visual(PickupCatalog.Mystery, Present),
    };

    /// <summary>The visual of a pickup kind, or null for an id the catalogue does not have.</summary>
    public static Template? For(string id) => s_byId.GetValueOrDefault(id);

    /// <summary>
    /// Enlarges whole models, so the sizes in the builders are before scaling: the fireball's 0.34
    /// ball comes out at 0.34 * 1.5 = 0.51.
    /// </summary>
    private const float Scale = 1.5f;

    /// <summary>
    /// The lambda captures the id and builder, so the template carries both and its root is tagged
    /// with the same id it is filed under.
    /// </summary>
    private static Template Visual(string id, Action<Transform> build) => new("PickupVisual_" + id, root =>
    {
        // The scale sits on the root, so the offsets between parts grow along with the parts and
        // the model keeps its proportions.
        root.Transform.localScale = new Vector3(Scale);
        root.AddComponent<PickupType>().Type = id;
        build(root.Transform);
    });

    /// <summary>
    /// Two overlapping spheres make the top, and a cube turned 45 degrees about Z puts a corner
    /// downwards as the tip. For a unit cube scaled to 0.26, half the diagonal is about 0.18, so
    /// the tip reaches roughly y = -0.06 - 0.18 = -0.24.
    /// </summary>
    private static void Heart(Transform t)
    {
        Glowing(t, PrimitiveType.Sphere, "Lobe", new Vector3(-0.1f, 0.08f, 0f), new Vector3(0.26f), s_heart);
        Glowing(t, PrimitiveType.Sphere, "Lobe", new Vector3(0.1f, 0.08f, 0f), new Vector3(0.26f), s_heart);
        Glowing(t, PrimitiveType.Cube, "Point", new Vector3(0f, -0.06f, 0f), new Vector3(0.26f, 0.26f, 0.2f), s_heart, MathX.Euler(0f, 0f, 45f));
    }

    /// <summary>
    /// The two long bars share one tilt but are shifted to opposite sides, 0.04 right above and
    /// 0.04 left below. The flat middle bar bridges that shift, which gives the zigzag.
    /// </summary>
    private static void Bolt(Transform t)
    {
        Glowing(t, PrimitiveType.Cube, "Upper", new Vector3(0.04f, 0.14f, 0f), new Vector3(0.1f, 0.26f, 0.08f), s_bolt, MathX.Euler(0f, 0f, -25f));
        Glowing(t, PrimitiveType.Cube, "Middle", new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.07f, 0.08f), s_bolt);
        Glowing(t, PrimitiveType.Cube, "Lower", new Vector3(-0.04f, -0.14f, 0f), new Vector3(0.1f, 0.26f, 0.08f), s_bolt, MathX.Euler(0f, 0f, -25f));
    }

    /// <summary>
    /// The 90 degree turn about X stands the flat discs upright with their faces along Z. The boss
    /// is moved 0.04 forward so that it shows in front of the face instead of being buried in it.
    /// </summary>
    private static void Shield(Transform t)
    {
        Glowing(t, PrimitiveType.Cylinder, "Face", Vector3.Zero, new Vector3(0.44f, 0.03f, 0.44f), s_frost, MathX.Euler(90f, 0f, 0f));
        ModelParts.Add(t, PrimitiveType.Cylinder, "Boss", new Vector3(0f, 0f, 0.04f), new Vector3(0.14f, 0.03f, 0.14f), s_white, MathX.Euler(90f, 0f, 0f));
    }

    /// <summary>
    /// The particle system goes on the model's root, not on the ball, so the ball's 0.34 scale is
    /// not in its transform chain. At 30 particles a second living 0.6 seconds, about 18 are alive
    /// at once; they turn from orange to a transparent red, so they fade out instead of vanishing
    /// abruptly.
    /// </summary>
    private static void Fireball(Transform t)
    {
        Glowing(t, PrimitiveType.Sphere, "Ball", Vector3.Zero, new Vector3(0.34f), s_flame);
        var flames = t.SceneObject.AddComponent<ParticleSystem>();
        flames.startColor = s_bolt;
        flames.endColor = s_flame.WithAlpha(0f);
        flames.startSize = 0.08f;
        flames.startSpeed = 0.3f;
        flames.startLifetime = 0.6f;
        flames.emissionRate = 30f;
        flames.gravityModifier = -0.1f;
        flames.shapeRadius = 0.15f;
    }

    private static void Wall(Transform t)
    {
        // Centres the row on the origin and raises the middle brick: i = 0, 1, 2 gives x = -0.15,
        // 0, 0.15 and y = 0, 0.12, 0. The 0.15 step against a width of 0.14 leaves a narrow gap,
        // so the bricks read as separate.
        for (var i = 0; i < 3; i++)
        {
            Glowing(t, PrimitiveType.Cube, "Brick", new Vector3((i - 1) * 0.15f, (i % 2) * 0.12f, 0f), new Vector3(0.14f, 0.24f, 0.1f), s_frost);
        }
    }

    /// <summary>
    /// Steel parts stay unlit by emission so that the glowing eye and antenna tip stand out. The
    /// eye is pushed out along +Z, which makes that side the droid's front.
    /// </summary>
    private static void Droid(Transform t)
    {
        ModelParts.Add(t, PrimitiveType.Sphere, "Body", Vector3.Zero, new Vector3(0.3f), s_steel);
        Glowing(t, PrimitiveType.Sphere, "Eye", new Vector3(0f, 0.04f, 0.13f), new Vector3(0.08f), s_flame);
        ModelParts.Add(t, PrimitiveType.Cylinder, "Antenna", new Vector3(0f, 0.2f, 0f), new Vector3(0.02f, 0.06f, 0.02f), s_steel);
        Glowing(t, PrimitiveType.Sphere, "Tip", new Vector3(0f, 0.27f, 0f), new Vector3(0.05f), s_flame);
    }

    /// <summary>
    /// The legs mirror each other in both x and angle, -12 degrees on the left and 12 on the right,
    /// so the feet spread apart. The icing sits at z = 0.035, just past the body's half depth of
    /// 0.03, or it would be hidden inside.
    /// </summary>
    private static void Gingerbread(Transform t)
    {
        ModelParts.Add(t, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.17f, 0f), new Vector3(0.15f), s_ginger);
        ModelParts.Add(t, PrimitiveType.Cube, "Body", new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.2f, 0.06f), s_ginger);
        ModelParts.Add(t, PrimitiveType.Cube, "Arms", new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.06f, 0.06f), s_ginger);
        ModelParts.Add(t, PrimitiveType.Cube, "Leg", new Vector3(-0.05f, -0.15f, 0f), new Vector3(0.06f, 0.14f, 0.06f), s_ginger, MathX.Euler(0f, 0f, -12f));
        ModelParts.Add(t, PrimitiveType.Cube, "Leg", new Vector3(0.05f, -0.15f, 0f), new Vector3(0.06f, 0.14f, 0.06f), s_ginger, MathX.Euler(0f, 0f, 12f));
        ModelParts.Add(t, PrimitiveType.Cube, "Icing", new Vector3(0f, 0.02f, 0.035f), new Vector3(0.12f, 0.02f, 0.01f), s_white);
    }

    /// <summary>
    /// Both shards are turned about the vertical axis to show an edge, and they lean opposite ways,
    /// 10 and -25 degrees, so they look like a cluster growing from one place.
    /// </summary>
    private static void Crystal(Transform t)
    {
        Glowing(t, PrimitiveType.Cube, "Shard", Vector3.Zero, new Vector3(0.12f, 0.42f, 0.12f), s_frost, MathX.Euler(0f, 45f, 10f));
        Glowing(t, PrimitiveType.Cube, "Shard", new Vector3(0.08f, -0.06f, 0f), new Vector3(0.08f, 0.26f, 0.08f), s_frost, MathX.Euler(0f, 30f, -25f));
    }

    /// <summary>
    /// The barrel is turned 90 degrees about X to point its length along +Z, and the muzzle shares
    /// its height of 0.03, so moving one means moving the other.
    /// </summary>
    private static void Turret(Transform t)
    {
        ModelParts.Add(t, PrimitiveType.Cylinder, "Base", new Vector3(0f, -0.1f, 0f), new Vector3(0.26f, 0.05f, 0.26f), s_steel);
        ModelParts.Add(t, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.03f, 0f), new Vector3(0.2f), s_steel);
        ModelParts.Add(t, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, 0.03f, 0.15f), new Vector3(0.05f, 0.1f, 0.05f), s_white, MathX.Euler(90f, 0f, 0f));
        Glowing(t, PrimitiveType.Sphere, "Muzzle", new Vector3(0f, 0.03f, 0.26f), new Vector3(0.05f), s_frost);
    }

    /// <summary>
    /// The ribbons measure 0.32 against the box's 0.3, so they stand 0.01 proud on each side; at
    /// equal size their faces would coincide with the box's and flicker.
    /// </summary>
    private static void Present(Transform t)
    {
        ModelParts.Add(t, PrimitiveType.Cube, "Box", Vector3.Zero, new Vector3(0.3f), s_white);
        Glowing(t, PrimitiveType.Cube, "Ribbon", Vector3.Zero, new Vector3(0.32f, 0.32f, 0.07f), s_bolt);
        Glowing(t, PrimitiveType.Cube, "Ribbon", Vector3.Zero, new Vector3(0.07f, 0.32f, 0.32f), s_bolt);
        Glowing(t, PrimitiveType.Sphere, "Bow", new Vector3(0f, 0.18f, 0f), new Vector3(0.1f, 0.06f, 0.1f), s_bolt);
    }

    /// <summary>
    /// Adds the part as usual, then replaces its material with a new one that emits 45 percent of
    /// its own colour: s_frost (0.6, 0.95, 1) emits about (0.27, 0.43, 0.45). The material belongs
    /// to this part alone, so altering it leaves other parts untouched. The part must have a
    /// MeshRenderer, and a null rotation is passed on to ModelParts.Add.
    /// </summary>
    private static void Glowing(Transform t, PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        ModelParts.Add(t, type, name, position, scale, color, rotation).GetComponent<MeshRenderer>()!.material = new Material(color) { emissionColor = color * 0.45f };
}
