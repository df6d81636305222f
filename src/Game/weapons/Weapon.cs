using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A held weapon: the numbers of its definition, the ammunition, the muzzle points and the time of the last shot.
/// <see cref="Shoot"/> turns one trigger into projectiles through the shooter; the caller pays ammunition or energy.
/// </summary>
public class Weapon : Behaviour
{
    public const string ShootTrigger = "Shoot";

    protected float _shootDelay;
    protected float _restoreEnergyPerSecond = 33f;
    public int _maxAmmo = 10;
    public bool _hasUnlimitedAmmo;
    public Template? _projectileTemplate;
    public Template? _muzzleFlashTemplate;
    public List<Transform> _projectileStartTransforms = [];
    public Transform? _root;
    protected int _ammo;
    protected float _damage;
    protected float _energyCost;
    public WeaponHud? _hud;
    public Template? _overheatTemplate;
    public Template? _infiniteEnergyTemplate;
    protected float _lastShootTime;
    protected WeaponDefinition? _definition;
    public Animator? _weaponAnim;

    public event EventHandler<AmmoEventArgs>? AmmoChanged;

    public string? Id => _definition?.Id;

    public int Ammo => _ammo;

    public bool HasUnlimitedAmmo => _hasUnlimitedAmmo;

    public float LastShootTime => _lastShootTime;

    public float ShootDelay => _shootDelay;

    public float RestoreEnergyPerSecond => _restoreEnergyPerSecond;

    public float EnergyCost => _energyCost;

    public float Damage => _damage;

    public WeaponDefinition? Definition => _definition;

    public Animator? WeaponAnimator => _weaponAnim;

    public IReadOnlyList<Transform> ProjectileStartTransforms => _projectileStartTransforms;

    /// <summary>The energy gauge on the weapon model, where overheat effects show.</summary>
    public WeaponHud? Hud => _hud;

    public Transform? Root => _root;

    /// <summary>Ammunition left (or unlimited) and the delay since the last shot passed, in real time.</summary>
    public bool CanShoot =>
        (_ammo > 0 || _hasUnlimitedAmmo) && World.Time.realtimeSinceStartup - _lastShootTime >= _shootDelay;

    public void Initialize(WeaponDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _definition = definition;
        _ammo = definition.Ammo;
        _damage = definition.Damage;
        _energyCost = definition.EnergyCost;
        _shootDelay = definition.DelayBetweenShots;
        _restoreEnergyPerSecond = definition.RestoreEnergyPerSecond;
    }

    /// <summary>Fires once: straight along every muzzle for a human, lobbed at the aim point for the AI.</summary>
    public virtual void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        _weaponAnim?.SetTrigger(ShootTrigger);
        if (shooter is IAIShooter ai)
        {
            ShootLobbed(shooter, _ => ai.PlayerAimPosition);
        }
        else
        {
            for (var i = 0; i < _projectileStartTransforms.Count; i++)
            {
                ShootStraight(shooter, _projectileStartTransforms[i]);
                _weaponAnim?.SetTrigger(ShootTrigger);
            }
        }

        StampShot();
    }

    public void AddAmmo(int value)
    {
        _ammo = Math.Min(_ammo + value, _maxAmmo);
        AmmoChanged?.Invoke(this, new AmmoEventArgs(_ammo));
    }

    public void RemoveAmmo(int value)
    {
        _ammo = Math.Max(_ammo - value, 0);
        AmmoChanged?.Invoke(this, new AmmoEventArgs(_ammo));
    }

    public Template? GetProjectileTemplate() => _projectileTemplate;

    /// <summary>Shows the overheat effect at the gauge, linked to the pool so a stale effect removes itself.</summary>
    public void Overheat(NetworkEnergy energy)
    {
        if (_overheatTemplate is null)
        {
            return;
        }

        var gauge = _hud?.Transform ?? Transform;
        var effect = Instantiate(_overheatTemplate, gauge.position, gauge.rotation);
        if (effect.GetComponent<OverheatCheck>() is { } check)
        {
            check.networkEnergy = energy;
        }

        effect.Transform.SetParent(gauge, worldPositionStays: true);
    }

    public void SpawnInfiniteEnergyParticles()
    {
        if (_infiniteEnergyTemplate is not null)
        {
            World.Instantiate(_infiniteEnergyTemplate, Transform);
        }
    }

    /// <summary>Shows the aiming line, if the weapon has one; only the holder's own client does this.</summary>
    public void TurnOnArcLine()
    {
        if (GetComponent<LineRenderer>() is { } line)
        {
            line.enabled = true;
        }
    }

    /// <summary>One straight projectile along the muzzle's forward axis, and its flash.</summary>
    protected void ShootStraight(NetworkShooter shooter, Transform muzzle)
    {
        var definition = RequireDefinition();
        shooter.CreateProjectile(muzzle.position, muzzle.forward, definition.ProjectileSpeed, definition.Gravity, definition.Damage);
        MuzzleFlash(muzzle);
    }

    /// <summary>One lobbed projectile per muzzle, at the aim point the function gives for that muzzle's index.</summary>
    protected void ShootLobbed(NetworkShooter shooter, Func<int, Vector3> aimPoint)
    {
        var definition = RequireDefinition();
        for (var i = 0; i < _projectileStartTransforms.Count; i++)
        {
            var muzzle = _projectileStartTransforms[i];
            shooter.CreateProjectileParable(muzzle.position, aimPoint(i), definition.ProjectileSpeed, definition.Gravity, definition.Damage);
            MuzzleFlash(muzzle);
        }
    }

    protected void MuzzleFlash(Transform muzzle)
    {
        if (_muzzleFlashTemplate is not null)
        {
            Instantiate(_muzzleFlashTemplate, muzzle.position, Transform.rotation);
        }
    }

    protected void StampShot() => _lastShootTime = World.Time.realtimeSinceStartup;

    private WeaponDefinition RequireDefinition() =>
        _definition ?? throw new InvalidOperationException($"The weapon {Name} was fired before it was initialised.");
}
