using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The networked human player, "PlayerPhysics": a capsule body on the "Player" layer tagged "Player" that
/// projectiles hit and triggers report, its transform streamed to the other clients, the head and hand anchors,
/// health, energy, the shooter with its weapon in the primary hand and the shield, the pickup slot, free movement with footsteps,
/// and the HUD. The local copy switches on the HUD, the input and the movement;
/// remote copies switch them off and show the visual character instead. The controls switch is the input.
/// </summary>
internal static class PlayerPhysicsTemplate
{
    public const string Name = "PlayerPhysics";
    public const string PlayerTag = "Player";
    public const float Height = EntityBody.Height;
    public const float Radius = EntityBody.Radius;

    /// <summary>Kept when the entity is not assembled from a character (the assembly sets the character's own).</summary>
    public const float DefaultHealth = 15f;

    /// <summary>Long enough to feel the loss and for the killer to reposition, short enough to stay in the fight.</summary>
    public const float RespawnSeconds = 3f;

    public static Template Template { get; } = new(Name, Build);

    private static void Build(SceneObject root)
    {
        root.Tag = PlayerTag;
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        var player = root.AddComponent<NetworkPlayer>();
        var (rig, weaponAnchor) = EntityBody.Add(root);
        root.AddComponent<NetworkVisuals>();
        root.AddComponent<NetworkPlayerTeam>();
        root.AddComponent<NetworkHealth>().Initialize(DefaultHealth);
        var respawn = root.AddComponent<NetworkRespawn>();
        respawn.RespawnSeconds = RespawnSeconds;
        PlayerEffects.Dress(root, respawn);
        root.AddComponent<NetworkEnergy>();
        var shooter = root.AddComponent<NetworkPlayerShooter>();
        shooter._weaponAnchor = weaponAnchor;
        shooter._shieldAnchor = EntityBody.Anchor(root, "ShieldAnchor", Vector3.Zero);
        shooter._shieldTemplate = ShieldTemplates.Shield;
        root.AddComponent<NetworkPlayerPickup>();

        var movement = root.AddComponent<NetworkPlayerPhysicsMovement>();
        var input = root.AddComponent<NetworkPlayerInput>();
        var footsteps = root.AddComponent<AudioSource>();
        footsteps.clip = PlayerSounds.Footsteps;
        footsteps.loop = true;
        root.AddComponent<FootstepSoundPlayer>();

        var teleport = PlayerTeleport.AddTo(root, shooter._weaponAnchor);

        var hud = PlayerHudBuilder.Build(root).SceneObject;
        var enemyHud = EnemyHudBuilder.Build(root, PlayerHudBuilder.OpponentColor).SceneObject;
        player._localObjects = [new EnabledObject(true, hud), new EnabledObject(true, input), new EnabledObject(true, movement), new EnabledObject(true, teleport), new EnabledObject(false, enemyHud)];
        player._remoteObjects = [new EnabledObject(false, hud), new EnabledObject(false, input), new EnabledObject(false, movement), new EnabledObject(false, teleport), new EnabledObject(true, enemyHud)];
        player._interactableObjects = [input];
    }
}
