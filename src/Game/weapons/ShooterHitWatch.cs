namespace Quillmoor;

/// <summary>
/// Hands every projectile a shooter fires, as this client sees it, to one hit handler, and lets go of it when the
/// projectile is removed (after its hit effect). The entity that fires decides what a hit does.
/// </summary>
public sealed class ShooterHitWatch(NetworkShooter shooter, EventHandler<ProjectileHitEventArgs> onHit)
{
    public void Start()
    {
        shooter.ProjectileCreated += Shooter_ProjectileCreated;
        shooter.ProjectileRemoved += Shooter_ProjectileRemoved;
    }

    public void Stop()
    {
        shooter.ProjectileCreated -= Shooter_ProjectileCreated;
        shooter.ProjectileRemoved -= Shooter_ProjectileRemoved;
        foreach (var projectile in shooter.Projectiles.Values)
        {
            projectile.Hit -= onHit;
        }
    }

    private void Shooter_ProjectileCreated(object? sender, ProjectileEventArgs e) => e.Projectile.Hit += onHit;

    private void Shooter_ProjectileRemoved(object? sender, ProjectileEventArgs e)
    {
        e.Projectile.CreateHitEffect(e);
        e.Projectile.Hit -= onHit;
    }
}
