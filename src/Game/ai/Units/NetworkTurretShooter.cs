/*
 * Turns a room object towards its target and fires from it, with the steering client deciding and
 * every client showing the result. Update ticks the NetworkEnemy beside it, aims and sends
 * RpcTurretShot, from which each client creates its own copy of the projectile. ShooterHitWatch
 * hands hits to Projectile_Hit, where each client judges only what it controls. Old age and lost
 * health both go through Die, which sends RPCDeath once.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The turret ("Turret"): a room object the master turns towards its target and fires from every 0.5 s, for 10 s or
/// until shot down. Its shots hurt a player on that player's own client and never its deployer's side.
/// </summary>
public sealed class NetworkTurretShooter : NetworkShooter
{
    public const string TemplateName = "Turret";
    public const string DeathCall = "RPCDeath";
    public const string ShotCall = nameof(RpcTurretShot);
    public const float LifetimeSeconds = 10f;

    /// <summary>What a turret's shot may carry: its own speed, gravity and damage.</summary>
    public static readonly WeaponDefinition Shot = new()
    {
        Id = "turret", Name = "Turret", ProjectileSpeed = 20f, Damage = 2f, Gravity = new Vector3(0f, -9.81f, 0f),
    };

    public Template? _projectileTemplate;
    public float _shootDelay = 0.5f;
    public Transform? shootingTransform;
    public Animator? _anim;
    public Template? _explodeEffect;
    public Template? _muzzleFlash;

    private NetworkEnemy? _unit;
    private ShooterHitWatch? _hitWatch;
    private float _shootIn;
    /// <summary>
    /// Set by Die when it sends the call and by RPCDeath when it arrives; it is never cleared, so
    /// Update stays idle from then on.
    /// </summary>
    private bool _dying;

    public override Template? GetProjectileTemplate() => _projectileTemplate;

    /// <summary>
    /// One shot: its speed, damage and lack of gravity are the turret's own, so the call carries only where it
    /// starts, which way it flies and its number.
    /// </summary>
    [OwnerOnly]
    public void RpcTurretShot(Vector3 position, Vector3 direction, int shot, MessageInfo info) =>
        RpcCreateProjectile(position, direction, Shot.ProjectileSpeed, Vector3.Zero, Shot.Damage, shot, info);

    [OwnerOnly]
    public void RPCDeath(int viewId)
    {
        // A call naming another view is dropped, and so is any call while this object has no view,
        // since null equals no number.
        if (viewId != View?.ViewId)
        {
            return;
        }

        _dying = true;
        if (_explodeEffect is not null)
        {
            Instantiate(_explodeEffect, Transform.position, Quaternion.Identity);
        }

        _unit?.Remove();
    }

    protected override WeaponDefinition? ShotLimits => Shot;

    protected override void Start()
    {
        _unit = GetComponent<NetworkEnemy>();
        // The first shot waits a full delay as well.
        _shootIn = _shootDelay;
        _hitWatch = new ShooterHitWatch(this, Projectile_Hit);
        _hitWatch.Start();
        if (_unit?.Health is { } health)
        {
            health.Changed += Health_Changed;
        }
    }

    protected override void Update()
    {
        // The order matters: a dying turret returns before Tick, so it neither ages nor picks
        // targets any more. Tick itself returns false on clients that do not steer, which
        // therefore never aim or fire below.
        if (_unit is not { } unit || _dying || !unit.Tick(World.Time.deltaTime))
        {
            return;
        }

        if (unit.Age >= LifetimeSeconds)
        {
            Die();
            return;
        }

        if (unit.Target is { } target)
        {
            var aim = target.position + new Vector3(0f, 1.2f, 0f) - (shootingTransform?.position ?? Transform.position);
            // Height is dropped so that the turret turns about the vertical axis only and does not
            // tilt. A target within 1 cm sideways (0.01 squared is 1e-4) gives no usable heading,
            // and the old one is kept.
            var flat = aim with { Y = 0f };
            if (flat.LengthSquared() > 1e-4f)
            {
                Transform.rotation = MathX.LookRotation(flat, Vector3.UnitY);
            }
        }

        // Runs down even without a target, so a turret that has waited long enough fires as soon
        // as one appears.
        _shootIn -= World.Time.deltaTime;
        if (_shootIn > 0f || unit.Target is null)
        {
            return;
        }

        // Overshoot is not carried over: with 0.2 s frames, 0.5 falls to 0.3, 0.1 and -0.1, so
        // shots come every 0.6 s.
        _shootIn = _shootDelay;
        var muzzle = shootingTransform ?? Transform;
        // Measured afresh, with height this time, because the turn above may have moved the
        // muzzle.
        var direction = unit.Target.position + new Vector3(0f, 1.2f, 0f) - muzzle.position;
        if (direction.LengthSquared() > 1e-4f)
        {
            View?.Rpc(ShotCall, RpcTarget.All, muzzle.position, Vector3.Normalize(direction), TakeShotNumber());
        }
    }

    // Every client sees the shot's creation, so the recoil and the flash go with it rather than in a call of their own.
    protected override void OnProjectileCreated(ProjectileEventArgs e)
    {
        _anim?.SetTrigger(Weapon.ShootTrigger);
        if (_muzzleFlash is not null && shootingTransform is not null)
        {
            Instantiate(_muzzleFlash, shootingTransform.position + new Vector3(0f, 0f, -0.3f), shootingTransform.rotation);
        }

        base.OnProjectileCreated(e);
    }

    protected override void OnDestroy()
    {
        _hitWatch?.Stop();
        if (_unit?.Health is { } health)
        {
            health.Changed -= Health_Changed;
        }
    }

    private void Die()
    {
        if (!_dying && View is { } view)
        {
            _dying = true;
            view.Rpc(DeathCall, RpcTarget.All, view.ViewId);
        }
    }

    private void Health_Changed(object? sender, NetworkHealthEventArgs e)
    {
        World.Log.Log("Damage!");
        // The steering client alone announces the death; the others wait for RPCDeath.
        if (e.Health <= 0f && _unit is { IsControlledHere: true })
        {
            World.Log.Log("I'm dead!");
            Die();
        }
    }

    private void Projectile_Hit(object? sender, ProjectileHitEventArgs e)
    {
        var projectile = e.Projectile;
        var hit = e.ObjectBeingHit;
        // Hits on the turret's own parts are ignored, and the projectile is left alone.
        if (hit.Transform.IsChildOf(Transform) || _unit is not { } unit)
        {
            return;
        }

        switch (e.Collider.SceneObject.Tag)
        {
            case NetworkPlayer.EnvironmentTag:
                // Each client removes its own copy without a message, as scenery needs no single
                // client to judge it.
                DestroyProjectile(projectile.Id);
                break;
            // Only the client controlling the victim's health passes this guard. Elsewhere, or for
            // the deployer's side, no case matches and the projectile is not removed here.
            case NetworkPlayer.PlayerTag or NetworkPlayer.EnemyTag when hit.GetComponent<NetworkHealth>() is { } health && AreaDamage.IsControlledHere(health) && !unit.IsOnDeployersSide(hit):
                World.Log.Log(e.Collider.SceneObject.CompareTag(NetworkPlayer.PlayerTag) ? "Hit by remote player turret" : "Hit bot with turret!");
                // The turret goes in as the dealer, from which NetworkEnemy.Credit can find the
                // deployer.
                health.DealDamage(projectile.Damage, this);
                if (hit.GetComponent<NetworkAnimation>() is { } animation && hit.GetComponent<NetworkView>() is { } victim)
                {
                    animation.PlayerGotHit(victim.ViewId, projectile.Transform.position, e.Normal);
                }

                hit.GetComponent<NetworkPlayer>()?.Hud?.HitIndicator.Show(Transform.position);
                DestroyProjectile(projectile.Id);
                // The other clients did not judge this hit, so they have to be told that the
                // projectile is gone.
                SendProjectileDestroy(projectile.Id);
                break;
            // The view is looked up through the parents, so the shield counts as its owner's: it
            // stops shots on that owner's client without damage, and shots from its own side are
            // not stopped.
            case NetworkPlayer.ProtectionTag when hit.GetComponentInParent<NetworkView>() is { IsMine: true } shielded && !unit.IsOnDeployersSide(shielded.SceneObject):
                World.Log.Log("Remote player hitting my shield");
                DestroyProjectile(projectile.Id);
                SendProjectileDestroy(projectile.Id);
                break;
        }
    }
}
