using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The networked AI opponent, "AIOpponent": a room object with a capsule body on the "Player" layer tagged "Enemy"
/// (so the human's shots hurt it by the enemy rule and it walks through gates and pickups), its transform streamed,
/// the head and hand anchors its character hangs on, health, energy, its shooter, the pickup slot (used as soon as it
/// is filled), the respawn, a navigation agent, the hit, death and respawn effects a player's body has, and its name
/// and health bar over its head.
/// </summary>
internal static class AIOpponentTemplate
{
    public const string EnemyTag = "Enemy";
    /// <summary>The same wait as a human's, so neither side gets back into the fight sooner.</summary>
    public const float RespawnSeconds = 3f;

    public static Template Template { get; } = new(AIBot.TemplateName, Build);

    private static void Build(SceneObject root)
    {
        root.Tag = EnemyTag;
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        var (rig, weaponAnchor) = EntityBody.Add(root);
        root.AddComponent<NetworkVisuals>();
        root.AddComponent<NetworkHealth>().Initialize(PlayerPhysicsTemplate.DefaultHealth);
        var respawn = root.AddComponent<NetworkRespawn>();
        respawn.RespawnSeconds = RespawnSeconds;
        PlayerEffects.Dress(root, respawn);
        root.AddComponent<NetworkEnergy>();
        var shooter = root.AddComponent<NetworkEnemyShooter>();
        shooter._weaponAnchor = weaponAnchor;
        root.AddComponent<NetworkPlayerPickup>().UsesHeldPickupEveryFrame = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.acceleration = 20f;
        var bot = root.AddComponent<AIBot>();
        bot.EnemyHud = EnemyHudBuilder.Build(root, PlayerHudBuilder.OpponentColor);
    }
}
