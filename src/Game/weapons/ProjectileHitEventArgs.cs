using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A contact of a projectile: what it touched, where, and the surface normal there.</summary>
public record ProjectileHitEventArgs(
    NetworkProjectile Projectile, Collider Collider, SceneObject ObjectBeingHit, Vector3 Position, Vector3 Normal)
    : ProjectileEventArgs(Projectile);
