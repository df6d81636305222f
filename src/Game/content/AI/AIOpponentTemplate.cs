using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The networked AI opponent, "AIOpponent": a room object with a capsule body on the "Player" layer tagged "Enemy"
/// (so the human's shots hurt it by the enemy rule and it walks through gates and pickups), its transform streamed,
/// the head and hand anchors its character hangs on, health, energy, its shooter, the respawn and a navigation agent.
/// </summary>
internal static class AIOpponentTemplate
{
    public const string EnemyTag = "Enemy";
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    /// <summary>The same wait as a human's, so neither side gets back into the fight sooner.</summary>
    public const float RespawnSeconds = 3f;

    public static Template Template { get; } = new(AIBot.TemplateName, Build);

    private static void Build(SceneObject root)
    {
        root.Tag = EnemyTag;
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = Radius;
        controller.center = new Vector3(0f, Height * 0.5f, 0f);

        var rig = root.AddComponent<NetworkPlayerRig>();
        rig._headAnchor = Anchor(root, "HeadAnchor", new Vector3(0f, 1.6f, 0f));
        rig._bodyAnchor = Anchor(root, "BodyAnchor", new Vector3(0f, 1f, 0f));
        rig._primaryHandAnchor = Anchor(root, "PrimaryHandAnchor", new Vector3(0.25f, 1.2f, 0.3f));
        rig._secondaryHandAnchor = Anchor(root, "SecondaryHandAnchor", new Vector3(-0.25f, 1.2f, 0.3f));
        root.AddComponent<NetworkVisuals>();
        root.AddComponent<NetworkHealth>().Initialize(PlayerPhysicsTemplate.DefaultHealth);
        root.AddComponent<NetworkRespawn>().RespawnSeconds = RespawnSeconds;
        root.AddComponent<NetworkEnergy>();
        var shooter = root.AddComponent<NetworkEnemyShooter>();
        shooter._weaponAnchor = Anchor(rig._primaryHandAnchor.SceneObject, "WeaponAnchor", Vector3.Zero);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.acceleration = 20f;
        root.AddComponent<AIBot>();
    }

    private static Transform Anchor(SceneObject root, string name, Vector3 localPosition)
    {
        var anchor = new SceneObject(name, root.World);
        anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        anchor.Transform.localPosition = localPosition;
        return anchor.Transform;
    }
}
