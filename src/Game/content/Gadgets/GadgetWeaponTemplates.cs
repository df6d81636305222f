/*
 * Turns a gadget's definition into one that carries its held weapon's template. WithGadget is the
 * way in; Create builds the parts common to all gadgets, picks a builder by the definition's id,
 * and then fills in the base Weapon fields on whatever that builder returns. Each builder shapes
 * the model, adds its weapon component to the root and sets only the fields of that kind.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The held gadget weapons, made in code, one model per gadget: each carries the class that gives it its use, its
/// muzzle and, for the two that throw, the aim arc (the instant wall's arc also judges where a wall may stand).
/// </summary>
public static class GadgetWeaponTemplates
{
    private static readonly Color s_grip = new(0.22f, 0.2f, 0.24f);
    private static readonly Color s_icing = new(0.97f, 0.95f, 0.9f);

    /// <summary>The gadget definition with its held model; the aim arcs fly at its speed and gravity.</summary>
    public static WeaponDefinition WithGadget(WeaponDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // The with expression makes a copy, so the definition passed in keeps its own template.
        // Each call also makes a new Template, whose callback holds on to the definition that was
        // passed in.
        return definition with { WeaponTemplate = Create(definition) };
    }

    private static Template Create(WeaponDefinition definition) => new("Weapon_" + definition.Id, root =>
    {
        // Visible parts hang under this point, which is also what the recoil is given below. The
        // muzzle sits directly on the weapon's root, so moving the model does not move the point
        // shots start from.
        var model = ModelParts.Point(root.Transform, "Root", Vector3.Zero);
        ModelParts.Add(model, PrimitiveType.Cube, "Grip", new Vector3(0f, -0.07f, -0.06f), new Vector3(0.04f, 0.1f, 0.05f), s_grip);
        var muzzle = ModelParts.Point(root.Transform, "Muzzle", new Vector3(0f, 0f, 0.26f));
        // Chosen by id. The last arm takes every id not listed above it, so a new gadget needs an
        // arm of its own or it will be held as a turret.
        Weapon weapon = definition.Id switch
        {
            WeaponArsenal.Fireball => Fireballer(root, model, muzzle, definition),
            WeaponArsenal.Instawall => Instawall(root, model, muzzle, definition),
            WeaponArsenal.BomberDroid => BomberDroid(root, model),
            WeaponArsenal.GingerSoldiers => GingerSoldiers(root, model),
            WeaponArsenal.FrostBeam => Beamer(root, model),
            _ => Turret(root, model),
        };
        weapon._root = model;
        // Set for every gadget, whether or not its builder was handed the muzzle.
        weapon._projectileStartTransforms = [muzzle];
        weapon._hasUnlimitedAmmo = false;
        // Holds at least one use: an Ammo of 0 or less becomes 1, while 3 stays 3.
        weapon._maxAmmo = Math.Max(1, definition.Ammo);
        weapon._weaponAnim = WeaponRecoil.AddTo(root, model);
    });

    private static Weapon Fireballer(SceneObject root, Transform model, Transform muzzle, WeaponDefinition definition)
    {
        ModelParts.Add(model, PrimitiveType.Cylinder, "Tube", new Vector3(0f, 0f, 0.06f), new Vector3(0.11f, 0.17f, 0.11f), new Color(0.5f, 0.15f, 0.08f), MathX.Euler(90f, 0f, 0f));
        var ember = ModelParts.Add(model, PrimitiveType.Sphere, "Ember", new Vector3(0f, 0f, 0.22f), new Vector3(0.1f), GadgetEffects.Fire);
        ModelParts.Glow(ember, GadgetEffects.Fire);
        var weapon = root.AddComponent<Fireballer>();
        weapon._projectileTemplate = GadgetProjectiles.Fireball;
        weapon._muzzleFlashTemplate = CombatEffects.MuzzleFlash;
        // The arc gets the definition's own speed and gravity, so the curve shown changes together
        // with those numbers. It lands on the Default and Environment layers.
        WeaponTemplates.AddAimArc(root, muzzle, definition.ProjectileSpeed, definition.Gravity, GameLayers.Ground);
        return weapon;
    }

    private static Weapon Instawall(SceneObject root, Transform model, Transform muzzle, WeaponDefinition definition)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Block", new Vector3(0f, 0f, 0.06f), new Vector3(0.13f, 0.11f, 0.24f), GadgetEffects.Ice);
        var core = ModelParts.Add(model, PrimitiveType.Cube, "Core", new Vector3(0f, 0.065f, 0.06f), new Vector3(0.06f, 0.02f, 0.16f), GadgetEffects.Ice);
        ModelParts.Glow(core, GadgetEffects.Ice);
        var weapon = root.AddComponent<Instawall>();
        weapon._projectileTemplate = GadgetProjectiles.WallShot;
        weapon._muzzleFlashTemplate = CombatEffects.MuzzleFlash;
        // The weapon gets the same gravity as the arc below; the two have to agree for the shown
        // curve to match the weapon's own reckoning.
        weapon._gravity = definition.Gravity;

        var arc = WeaponTemplates.AddAimArc(root, muzzle, definition.ProjectileSpeed, definition.Gravity, GameLayers.Ground);
        arc.IsInstawall = true;
        // Made as a child of the arc's preview object, so the ghost moves with the preview and
        // needs the arc to be built first. The null-forgiving mark relies on AddAimArc having set
        // that object.
        var ghost = ModelParts.Add(arc._explosionPreviewGO!.Transform, PrimitiveType.Cube, "WallGhost", new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 0.8f), GadgetEffects.Ice);
        ModelParts.Glow(ghost, GadgetEffects.Ice, 0.25f);
        // Hangs on the weapon's root rather than on the preview, so it can be shown while the
        // preview object is inactive.
        var cross = ModelParts.Add(root.Transform, PrimitiveType.Cube, "NoWall", Vector3.Zero, new Vector3(0.9f, 0.08f, 0.9f), GadgetEffects.Warning, MathX.Euler(0f, 45f, 0f));
        ModelParts.Glow(cross, GadgetEffects.Warning, 0.7f);
        // Both markers start inactive, so neither shows until something switches it on.
        cross.SetActive(false);
        ghost.SetActive(false);
        // The arc and the weapon are given the same two objects, not copies: a change made through
        // one is seen through the other. Replace a marker here and both sets of fields must
        // follow.
        arc._BoxSprite = ghost;
        arc._NoWallX = cross;
        weapon._explosionPreview = arc._explosionPreviewGO;
        weapon._BoxSprite = ghost;
        weapon._NoWallX = cross;
        return weapon;
    }

    private static Weapon BomberDroid(SceneObject root, Transform model)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Remote", new Vector3(0f, 0f, 0.02f), new Vector3(0.12f, 0.05f, 0.18f), GadgetEffects.Metal);
        ModelParts.Add(model, PrimitiveType.Cylinder, "Antenna", new Vector3(0.04f, 0.08f, -0.04f), new Vector3(0.01f, 0.06f, 0.01f), s_grip);
        var light = ModelParts.Add(model, PrimitiveType.Sphere, "Light", new Vector3(0f, 0.035f, 0.06f), new Vector3(0.035f), GadgetEffects.Warning);
        ModelParts.Glow(light, GadgetEffects.Warning);
        var weapon = root.AddComponent<BomberDroid>();
        // A point 1 below and 0.8 ahead of the weapon's root. As a child of the root it follows
        // the held weapon.
        weapon.spawnPosition = ModelParts.Point(root.Transform, "DroidDrop", new Vector3(0f, -1f, 0.8f));
        return weapon;
    }

    private static Weapon GingerSoldiers(SceneObject root, Transform model)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Tray", new Vector3(0f, 0f, 0.05f), new Vector3(0.2f, 0.02f, 0.16f), new Color(0.55f, 0.2f, 0.2f));
        var weapon = root.AddComponent<GingerSoldiers>();
        for (var i = 0; i < 3; i++)
        {
            // The three stand side by side at x -0.06, 0 and 0.06.
            var soldier = ModelParts.Add(model, PrimitiveType.Capsule, "Soldier" + i, new Vector3((i - 1) * 0.06f, 0.05f, 0.05f), new Vector3(0.04f, 0.04f, 0.04f), GadgetEffects.Ginger);
            // Head and icing are placed in the soldier's own space, which is scaled by 0.04: the
            // offset of 1.2 comes out as 0.048 and the size of 0.9 as 0.036. Resizing the soldier
            // resizes them too.
            ModelParts.Add(soldier.Transform, PrimitiveType.Sphere, "Head", new Vector3(0f, 1.2f, 0f), new Vector3(0.9f), GadgetEffects.Ginger);
            ModelParts.Add(soldier.Transform, PrimitiveType.Cube, "Icing", new Vector3(0f, 0.3f, 0.45f), new Vector3(0.8f, 0.15f, 0.1f), s_icing);
            // Added from left to right, so the list's index matches the number in the soldier's
            // name.
            weapon.soldiers.Add(soldier);
        }

        return weapon;
    }

    private static Weapon Beamer(SceneObject root, Transform model)
    {
        ModelParts.Add(model, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, 0f, 0.08f), new Vector3(0.06f, 0.16f, 0.06f), GadgetEffects.Metal, MathX.Euler(90f, 0f, 0f));
        ModelParts.Add(model, PrimitiveType.Cylinder, "Coil", new Vector3(0f, 0f, 0.02f), new Vector3(0.1f, 0.03f, 0.1f), s_grip, MathX.Euler(90f, 0f, 0f));
        var tip = ModelParts.Add(model, PrimitiveType.Sphere, "Tip", new Vector3(0f, 0f, 0.24f), new Vector3(0.06f), GadgetEffects.Ice);
        ModelParts.Glow(tip, GadgetEffects.Ice);
        // Needs no wiring here; the fields every weapon shares are filled in by Create.
        return root.AddComponent<BeamerWeapon>();
    }

    private static Weapon Turret(SceneObject root, Transform model)
    {
        ModelParts.Add(model, PrimitiveType.Cube, "Case", new Vector3(0f, 0f, 0.03f), new Vector3(0.14f, 0.1f, 0.16f), GadgetEffects.Metal);
        ModelParts.Add(model, PrimitiveType.Cylinder, "Stub", new Vector3(0f, 0.02f, 0.14f), new Vector3(0.03f, 0.05f, 0.03f), s_grip, MathX.Euler(90f, 0f, 0f));
        // Like the beamer, it returns the bare component and leaves the shared fields to Create.
        return root.AddComponent<TurretWeapon>();
    }
}
