/*
 * Builds the held weapon templates that weapon definitions carry. WithModel copies a definition
 * and gives the copy the template from Create, whose callback assembles the weapon on its root
 * object. The callback makes the "Root" model point first, because the body parts hang under it,
 * then the muzzles, the weapon component and last the aim arc. One muzzle list serves both the
 * weapon and the arc, so the preview starts from a point that shots also use.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The held weapons, made in code: a model per weapon class with its muzzle points, its gauge, its aim arc and
/// landing marker. The muzzles hang on the weapon object itself, not on the model, so the recoil animation never
/// moves where the shots start or where they go. Speed and gravity of the aim preview are the weapon definition's, passed in by the database.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// The first three tell the kinds apart by body colour; s_grip is shared by the grip, the burst
    /// barrels and the scatter mouth.
    /// </summary>
    private static readonly Color s_ice = new(0.62f, 0.84f, 0.95f);
    private static readonly Color s_teal = new(0.2f, 0.62f, 0.6f);
    private static readonly Color s_ember = new(0.85f, 0.45f, 0.18f);
    private static readonly Color s_grip = new(0.22f, 0.2f, 0.24f);

    /// <summary>The definition with a held model of the class, its preview flying at the definition's speed and gravity.</summary>
    public static WeaponDefinition WithModel(WeaponDefinition definition, WeaponModelKind kind)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // The with expression leaves the passed definition unchanged, so callers must keep the
        // returned copy. For id "wp_01" the template is named "Weapon_wp_01".
        return definition with
        {
            WeaponTemplate = Create("Weapon_" + definition.Id, kind, definition.ProjectileSpeed, definition.Gravity, GameLayers.Ground),
        };
    }

    public static Template Create(string name, WeaponModelKind kind, float projectileSpeed, Vector3 gravity, int groundLayerMask)
    {
        return new Template(name, root =>
        {
            // WeaponRecoil overwrites this point's local position and rotation on each pose, so
            // its rest pose must stay at zero; an offset set here would be lost. Shift the parts
            // beneath it instead.
            var model = ModelParts.Point(root.Transform, "Root", Vector3.Zero);
            // This switch and the one that adds the component must agree on the kind, since each
            // builder lays out muzzles for its own weapon class. A kind not listed gets the
            // launcher in both.
            var muzzles = kind switch
            {
                WeaponModelKind.Burst => BuildBurst(model, root.Transform),
                WeaponModelKind.Scatter => BuildScatter(model, root.Transform),
                _ => BuildLauncher(model, root.Transform),
            };
            ModelParts.Add(model, PrimitiveType.Cube, "Grip", new Vector3(0f, -0.07f, -0.06f), new Vector3(0.04f, 0.1f, 0.05f), s_grip);
            var gauge = ModelParts.Add(model, PrimitiveType.Cube, "Gauge", new Vector3(0f, 0.065f, -0.1f), new Vector3(0.05f, 0.012f, 0.07f), CombatEffects.Frost);
            ModelParts.Glow(gauge, CombatEffects.Frost);

            var weapon = kind switch
            {
                WeaponModelKind.Burst => root.AddComponent<BurstGun>(),
                WeaponModelKind.Scatter => root.AddComponent<Shotgun>(),
                _ => root.AddComponent<Weapon>(),
            };
            weapon._root = model;
            weapon._hud = WeaponHudBuilder.Build(gauge);
            weapon._projectileStartTransforms = muzzles;
            weapon._projectileTemplate = ProjectileTemplates.Snowball;
            weapon._muzzleFlashTemplate = CombatEffects.MuzzleFlash;
            weapon._overheatTemplate = CombatEffects.Overheat;
            weapon._infiniteEnergyTemplate = CombatEffects.InfiniteEnergy;
            // The animator sits on the root while the recoil poses only the model, so grip, gauge
            // and body kick together.
            weapon._weaponAnim = WeaponRecoil.AddTo(root, model);

            // Integer division picks the middle muzzle: index 0 of 1, 1 of 3, 2 of 5. In each
            // layout that one lies at x = 0 and points straight ahead, so keep the lists ordered
            // across the gun and never empty.
            AddAimArc(root, muzzles[muzzles.Count / 2], projectileSpeed, gravity, groundLayerMask);
        });
    }

    private static List<Transform> BuildLauncher(Transform model, Transform mount)
    {
        // The quarter turn about X lays the upright cylinder along the forward axis, so its 0.17 Y
        // scale becomes the tube's length.
        ModelParts.Add(model, PrimitiveType.Cylinder, "Tube", new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.17f, 0.1f), s_ice, MathX.Euler(90f, 0f, 0f));
        ModelParts.Add(model, PrimitiveType.Sphere, "Hopper", new Vector3(0f, 0.08f, -0.02f), new Vector3(0.12f), CombatEffects.Snow);
        return [ModelParts.Point(mount, "Muzzle", new Vector3(0f, 0f, 0.24f))];
    }

    private static List<Transform> BuildBurst(Transform model, Transform mount)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Body", new Vector3(0f, 0f, 0.02f), new Vector3(0.1f, 0.08f, 0.28f), s_teal);
        var muzzles = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            // Gives x = -0.03, 0 and 0.03. Barrel and muzzle share it, so each shot leaves in line
            // with its own barrel.
            var x = (i - 1) * 0.03f;
            ModelParts.Add(model, PrimitiveType.Cylinder, "Barrel" + i, new Vector3(x, 0.01f, 0.2f), new Vector3(0.022f, 0.05f, 0.022f), s_grip, MathX.Euler(90f, 0f, 0f));
            muzzles.Add(ModelParts.Point(mount, "Muzzle" + i, new Vector3(x, 0.01f, 0.26f)));
        }

        return muzzles;
    }

    private static List<Transform> BuildScatter(Transform model, Transform mount)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Body", new Vector3(0f, 0f, 0.02f), new Vector3(0.15f, 0.07f, 0.3f), s_ember);
        ModelParts.Add(model, PrimitiveType.Cube, "Mouth", new Vector3(0f, 0f, 0.19f), new Vector3(0.2f, 0.05f, 0.04f), s_grip);
        var muzzles = new List<Transform>();
        float[] yaws = [-10f, -5f, 0f, 5f, 10f];
        for (var i = 0; i < yaws.Length; i++)
        {
            // Odd indices, the 5 degree yaws, tilt up by 2.5 degrees (negative pitch is up, as in
            // the recoil kick), so the fan is not one flat row. The yaw also sets the sideways
            // offset: -10 gives x = -0.08.
            var pitch = i % 2 == 0 ? 0f : -2.5f;
            muzzles.Add(ModelParts.Point(mount, "Muzzle" + i, new Vector3(yaws[i] * 0.008f, 0f, 0.22f), MathX.Euler(pitch, yaws[i], 0f)));
        }

        return muzzles;
    }

    // The arc preview: a 40-point line from the middle muzzle and a marker where it lands, shown only to the holder.
    internal static AimParabole AddAimArc(SceneObject root, Transform muzzle, float projectileSpeed, Vector3 gravity, int groundLayerMask)
    {
        var line = root.AddComponent<LineRenderer>();
        line.positionCount = AimParabole.PointCount;
        line.startWidth = 0.02f;
        line.endWidth = 0.008f;
        line.startColor = CombatEffects.Frost.WithAlpha(0.8f);
        line.endColor = CombatEffects.Snow.WithAlpha(0.15f);
        // Line and marker both start hidden, so a weapon shows no preview until something turns it
        // on.
        line.enabled = false;

        // Parented to the weapon object rather than the model, so the recoil does not shake it.
        var marker = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "LandingMarker", Vector3.Zero, new Vector3(0.5f), CombatEffects.Frost);
        ModelParts.Glow(marker, CombatEffects.Frost, 0.35f);
        marker.SetActive(false);

        var arc = root.AddComponent<AimParabole>();
        arc._parableStartTransforms = [muzzle];
        arc._projectileSpeed = projectileSpeed;
        arc._gravity = gravity;
        arc._groundLayerMask = groundLayerMask;
        arc._explosionPreviewGO = marker;
        arc._explosionPreview = true;
        return arc;
    }
}
