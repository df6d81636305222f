/*
 * Builds the three unit templates on one common base. Each callback calls Body first, which sets
 * tag, layer, networking, collider, health and the NetworkEnemy with its bar, then adds the
 * visible model, and last the behaviour that makes the unit what it is, wired to the parts just
 * made. The walks flag decides whether Body also adds an agent and a NetworkEnemyShooter. Heights
 * are measured from the root, which lies at the unit's feet.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The gadgets' units, made in code: the bomb minion "Bot", the melee minion "GingerSoldier" and the "Turret". Each
/// is a room object on the "Player" layer tagged "Enemy" (players' shots hurt it by the enemy rule), with its
/// transform streamed, health, a small health bar named after its deployer, and the unit life of <see cref="NetworkEnemy"/>.
/// </summary>
internal static class UnitTemplates
{
    public const float BotHealth = 3f;
    public const float SoldierHealth = 2f;
    public const float TurretHealth = 6f;

    /// <summary>Units stream on every second pass: they walk and turn far more evenly than players, so half the rate still interpolates smoothly.</summary>
    public const int StreamEvery = 2;

    private static readonly Color s_shell = new(0.85f, 0.87f, 0.9f);
    private static readonly Color s_dark = new(0.15f, 0.15f, 0.18f);
    private static readonly Color s_icing = new(0.97f, 0.95f, 0.9f);

    public static Template BotTemplate { get; } = new(Bot.TemplateName, root =>
    {
        Body(root, "Bomb Droid", BotHealth, height: 0.9f, radius: 0.35f, walks: true);
        ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Shell", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.6f, 0.7f), s_shell);
        var eye = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Eye", new Vector3(0f, 0.55f, 0.3f), new Vector3(0.18f), GadgetEffects.Ice);
        ModelParts.Glow(eye, GadgetEffects.Ice);
        // Steps from -1 straight to 1, giving two legs at x -0.2 and 0.2.
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(root.Transform, PrimitiveType.Cylinder, "Leg", new Vector3(side * 0.2f, 0.12f, 0f), new Vector3(0.1f, 0.12f, 0.1f), s_dark);
        }

        var bomb = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Bomb", new Vector3(0f, 0.85f, -0.05f), new Vector3(0.36f), s_dark);
        // Sits in the bomb's space, scaled by 0.36: 0.55 becomes about 0.2 above the bomb's
        // centre, just over its surface at 0.18. As a child it also goes wherever the bomb goes
        // and is hidden with it.
        ModelParts.Add(bomb.Transform, PrimitiveType.Cylinder, "Fuse", new Vector3(0f, 0.55f, 0f), new Vector3(0.15f, 0.3f, 0.15f), GadgetEffects.Ginger);
        var flare = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "WarningFlare", new Vector3(0f, 1.15f, -0.05f), new Vector3(0.22f), GadgetEffects.Warning);
        ModelParts.Glow(flare, GadgetEffects.Warning, 0.9f);
        // Starts inactive; the Bot below holds the reference through which it can be shown.
        flare.SetActive(false);

        var beep = CombatSounds.AddSource(root, GadgetSounds.Beep, 0.8f);
        // Keeps the beep silent when the unit appears. The Bot gets this very source, so it can
        // play it when needed.
        beep.playOnAwake = false;
        var bot = root.AddComponent<Bot>();
        bot.beepSound = beep;
        bot.warningFlare = flare;
        bot._bomb = bomb;
        bot.explosionEffect = GadgetEffects.BotExplosion;
    });

    public static Template SoldierTemplate { get; } = new(GingerSoldier.TemplateName, root =>
    {
        Body(root, "Ginger Soldier", SoldierHealth, height: 1.1f, radius: 0.3f, walks: true);
        var torso = ModelParts.Add(root.Transform, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.32f, 0.2f), GadgetEffects.Ginger);
        ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.98f, 0f), new Vector3(0.34f, 0.34f, 0.2f), GadgetEffects.Ginger);
        ModelParts.Add(root.Transform, PrimitiveType.Cylinder, "Hat", new Vector3(0f, 1.22f, 0f), new Vector3(0.22f, 0.14f, 0.22f), new Color(0.7f, 0.1f, 0.12f));
        for (var i = 0; i < 3; i++)
        {
            // The offsets 0.3, 0 and -0.3 are in the torso's space, scaled by 0.32 in height, so
            // the buttons end up about 0.1 apart around the torso's centre at 0.55. The depth of
            // 0.5 becomes 0.1, at the front of the chest.
            ModelParts.Add(torso.Transform, PrimitiveType.Sphere, "Button" + i, new Vector3(0f, 0.3f - (i * 0.3f), 0.5f), new Vector3(0.12f, 0.12f, 0.1f), s_icing);
        }

        var fist = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Fist", new Vector3(0.28f, 0.65f, 0.25f), new Vector3(0.14f), GadgetEffects.Ginger);
        var soldier = root.AddComponent<GingerSoldier>();
        soldier.hitEffect = GadgetEffects.Crumbs;
        // The fist's own transform, not a fixed point, so the hit position follows the fist when
        // the animator below moves it.
        soldier.hitPosition = fist.Transform;
        soldier.explosionEffect = GadgetEffects.Crumbs;
        soldier.anim = WeaponRecoil.AddTo(fist, fist.Transform);
        // The animator comes from the recoil helper, so the soldier's two triggers are added to it
        // here. Their names are GingerSoldier's constants, which keeps both sides on the same
        // strings.
        soldier.anim.AddParameter(GingerSoldier.ThrowTrigger, AnimatorControllerParameterType.Trigger);
        soldier.anim.AddParameter(GingerSoldier.RunTrigger, AnimatorControllerParameterType.Trigger);
    });

    public static Template TurretTemplate { get; } = new(NetworkTurretShooter.TemplateName, root =>
    {
        // With walks false the turret gets no agent and no NetworkEnemyShooter; its shooting comes
        // from the NetworkTurretShooter added below.
        Body(root, "Snow Turret", TurretHealth, height: 1.3f, radius: 0.4f, walks: false);
        ModelParts.Add(root.Transform, PrimitiveType.Cylinder, "Base", new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.3f, 0.7f), GadgetEffects.Metal);
        var head = ModelParts.Add(root.Transform, PrimitiveType.Cube, "Head", new Vector3(0f, 0.9f, 0f), new Vector3(0.55f, 0.4f, 0.6f), s_shell);
        ModelParts.Add(root.Transform, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, 0.95f, 0.5f), new Vector3(0.12f, 0.3f, 0.12f), s_dark, MathX.Euler(90f, 0f, 0f));
        // A child of the head, so it moves with it. The head's scale turns the offset into roughly
        // 0.17 to the side, 0.08 up and 0.3 forward, which puts the lens on the front face.
        var lens = ModelParts.Add(head.Transform, PrimitiveType.Sphere, "Lens", new Vector3(0.3f, 0.2f, 0.5f), new Vector3(0.2f), GadgetEffects.Warning);
        ModelParts.Glow(lens, GadgetEffects.Warning);
        var shooter = root.AddComponent<NetworkTurretShooter>();
        shooter._projectileTemplate = GadgetProjectiles.TurretShard;
        // At the barrel's height of 0.95 and ahead of its centre at 0.5. It hangs on the root, so
        // the recoil given to the head below does not shift where shards start.
        shooter.shootingTransform = ModelParts.Point(root.Transform, "Muzzle", new Vector3(0f, 0.95f, 0.85f));
        shooter._explodeEffect = GadgetEffects.TurretExplosion;
        shooter._muzzleFlash = GadgetEffects.TurretFlash;
        shooter._anim = WeaponRecoil.AddTo(head, head.Transform);
    });

    // The parts every unit has: the networked root, its capsule, health and bar, and for minions the agent and the dealer.
    private static void Body(SceneObject root, string name, float health, float height, float radius, bool walks)
    {
        root.Tag = NetworkPlayer.EnemyTag;
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkView>().StreamEvery = StreamEvery;
        root.AddComponent<TransformView>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = height;
        capsule.radius = radius;
        // Half the height, so the capsule stands on the root's origin: the bot's 0.9 gives a
        // centre at 0.45 and a span from 0 to 0.9.
        capsule.center = new Vector3(0f, height * 0.5f, 0f);
        root.AddComponent<NetworkHealth>().Initialize(health);
        if (walks)
        {
            var agent = root.AddComponent<NavMeshAgent>();
            agent.acceleration = 20f;
            // Lets the agent turn the unit as it walks.
            agent.updateRotation = true;
            root.AddComponent<NetworkEnemyShooter>();
        }

        var unit = root.AddComponent<NetworkEnemy>();
        unit._unitName = name;
        unit._hud = EnemyHudBuilder.Build(root, GadgetEffects.Warning);
        // Puts the bar 0.4 above the top of the capsule, so it follows the height passed in: 1.3
        // for the bot, 1.5 for the soldier and 1.7 for the turret.
        unit._hud.Transform.localPosition = new Vector3(0f, height + 0.4f, 0f);
    }
}
