using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The game's physics layers; their names are registered with each world at start-up.</summary>
public static class GameLayers
{
    public const int Default = PhysicsLayerNames.Default;
    public const int IgnoreRaycast = PhysicsLayerNames.IgnoreRaycast;
    public const int Player = 8;
    public const int PlayerInteractable = 9;
    public const int Environment = 10;
    public const int Projectile = 11;
    public const int Teleport = 12;
    public const int Pickup = 13;

    /// <summary>What a flying projectile sweeps for: players and what they hold up.</summary>
    public const int ProjectileTargets = (1 << Player) | (1 << PlayerInteractable);

    /// <summary>What the aim arc lands on.</summary>
    public const int Ground = (1 << Default) | (1 << Environment);

    public static void Register(PhysicsLayerNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        names.Register(Player, "Player");
        names.Register(PlayerInteractable, "PlayerInteractable");
        names.Register(Environment, "Environment");
        names.Register(Projectile, "Projectile");
        names.Register(Teleport, "Teleport");
        names.Register(Pickup, "Pickup");
    }
}
