using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A projectile that was created or is being removed.</summary>
public record ProjectileEventArgs(NetworkProjectile Projectile) : GameEventArgs;
