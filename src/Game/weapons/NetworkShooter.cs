using System.Buffers.Binary;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The one place where projectiles come into being and leave the match: every entity that fires carries a
/// shooter. A shot is created on every client by one remote call and keyed by an id made of the shooter's view id
/// and the shot's number, the same on every client; each client keeps its own registry of the live projectiles this
/// shooter fired.
/// </summary>
public abstract class NetworkShooter : NetworkBehaviour
{
    private readonly Dictionary<Guid, NetworkProjectile> _projectiles = [];

    // The highest shot number seen, counted alike on every client (calls arrive in order), so whoever fires next,
    // a turret's new master too, numbers on from it.
    private int _shots;

    // Refusal reasons already logged for this shooter: a hostile peer must not flood the log.
    private readonly HashSet<string> _refusedShots = new(StringComparer.Ordinal);

    protected Weapon? _activeWeapon;
    protected string? _defaultWeapon;

    public event EventHandler<ProjectileEventArgs>? ProjectileCreated;

    public event EventHandler<ProjectileEventArgs>? ProjectileRemoved;

    public virtual Weapon? ActiveWeapon => _activeWeapon;

    public virtual bool WeaponIsActive
    {
        get => _activeWeapon is not null && _activeWeapon.SceneObject.activeSelf;
        set => _activeWeapon?.SceneObject.SetActive(value);
    }

    public virtual bool ShieldIsActive
    {
        get => true;
        set { }
    }

    /// <summary>Whether this client steers the shooter: it owns it, or there is no room to share it with.</summary>
    public bool IsControlledHere => !Client.InRoom || IsMine;

    /// <summary>The live projectiles this shooter fired, as this client sees them.</summary>
    public IReadOnlyDictionary<Guid, NetworkProjectile> Projectiles => _projectiles;

    public abstract Template? GetProjectileTemplate();

    /// <summary>The number the next shot fired here carries, counted up as it is taken, so two shots in one frame differ.</summary>
    protected int TakeShotNumber() => ++_shots;

    public virtual void SetPrimaryWeaponById(string id)
    {
    }

    public virtual void SetDefaultWeapon(Weapon weapon)
    {
    }

    public virtual void ResetWeapon()
    {
    }

    public virtual void SpawnBot()
    {
    }

    public virtual void SpawnDecoy()
    {
    }

    /// <summary>
    /// Asks the master client to put a unit (minion, turret) of the held gadget into the match as a room object, at
    /// <paramref name="position"/> turned by <paramref name="yaw"/> degrees; the master checks the request first.
    /// </summary>
    public void DeployUnit(string templateName, Vector3 position, float yaw) =>
        View?.Rpc(nameof(RpcDeployUnit), RpcTarget.MasterClient, templateName, position, yaw);

    [OwnerOnly]
    public void RpcDeployUnit(string templateName, Vector3 position, float yaw, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Client.IsMasterClient)
        {
            UnitDeployment.Deploy(this, templateName, position, yaw);
        }
    }

    /// <summary>Fires one straight projectile on every client; <paramref name="direction"/> is a unit vector.</summary>
    public void CreateProjectile(Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage) =>
        View?.Rpc(nameof(RpcCreateProjectile), RpcTarget.All, position, direction, speed, gravity, damage, TakeShotNumber());

    /// <summary>Fires one lobbed projectile that lands on <paramref name="target"/>, on the flatter arc; out of reach fires nothing.</summary>
    public void CreateProjectileParable(Vector3 position, Vector3 target, float speed, Vector3 gravity, float damage)
    {
        if (Ballistics.SolveBallisticArc(position, speed, target, -gravity.Y, out var fireVelocity, out _) == 0)
        {
            return;
        }

        View?.Rpc(nameof(RpcCreateProjectileParable), RpcTarget.All, position, fireVelocity, speed, gravity, damage, TakeShotNumber());
    }

    /// <summary>Removes the projectile on this client only; observers hear of it while it still exists.</summary>
    public void DestroyProjectile(Guid id)
    {
        if (!_projectiles.TryGetValue(id, out var projectile))
        {
            World.Log.Warning("Cannot destroy particle " + id.ToString("D"));
            return;
        }

        OnProjectileRemoved(new ProjectileEventArgs(projectile));
        _projectiles.Remove(id);
        Destroy(projectile.SceneObject);
    }

    /// <summary>Asks every other client to remove its copy; the caller removes its own with <see cref="DestroyProjectile"/>.</summary>
    public void SendProjectileDestroy(Guid id) => View?.Rpc(nameof(RpcProjectileDestroy), RpcTarget.Others, ShotNumber(id));

    [OwnerOnly]
    public void RpcCreateProjectile(Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage, int shot, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (IsPlausible(position, direction, speed, gravity, damage, lobbed: false) && Spawn(position, direction, speed, gravity, damage, shot, info.SentServerTime) is { } projectile)
        {
            OnProjectileCreated(new ProjectileEventArgs(projectile));
        }
    }

    [OwnerOnly]
    public void RpcCreateProjectileParable(Vector3 position, Vector3 fireVelocity, float speed, Vector3 gravity, float damage, int shot, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!IsPlausible(position, fireVelocity, speed, gravity, damage, lobbed: true)
            || Spawn(position, fireVelocity, speed, gravity, damage, shot, info.SentServerTime) is not { } projectile)
        {
            return;
        }

        projectile.useBallistics = true;
        var motion = projectile.SceneObject.AddComponent<BallisticMotion>();
        motion.Initialize(position, -gravity.Y);
        motion.AddImpulse(fireVelocity);
        OnProjectileCreated(new ProjectileEventArgs(projectile));
    }

    public void RpcProjectileDestroy(int shot) => DestroyProjectile(ShotId(shot));

    /// <summary>Drops a projectile whose object went away by itself (a lobbed shot that fell out of the world).</summary>
    internal void Forget(Guid id, NetworkProjectile projectile)
    {
        if (_projectiles.TryGetValue(id, out var registered) && registered == projectile)
        {
            _projectiles.Remove(id);
        }
    }

    /// <summary>The numbers a shot of this shooter may carry at most: the held weapon's definition.</summary>
    protected virtual WeaponDefinition? ShotLimits => ActiveWeapon?.Definition;

    protected virtual void OnProjectileCreated(ProjectileEventArgs e) => ProjectileCreated?.Invoke(this, e);

    protected virtual void OnProjectileRemoved(ProjectileEventArgs e) => ProjectileRemoved?.Invoke(this, e);

    // Every client, the sender too, judges a shot by the weapon it sees this shooter hold, so all agree on it.
    private bool IsPlausible(Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage, bool lobbed)
    {
        if (ShotCheck.Refusal(ShotLimits, Transform.position, position, direction, speed, gravity, damage, lobbed) is not { } refusal)
        {
            return true;
        }

        if (_refusedShots.Add(refusal))
        {
            World.Log.Warning($"Refused a shot from {Name}: {refusal}.");
        }

        return false;
    }

    // Builds and registers this client's copy, stamped with what every copy shares.
    private NetworkProjectile? Spawn(Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage, int shot, double sentTime)
    {
        _shots = Math.Max(_shots, shot);
        var id = ShotId(shot);
        if (_projectiles.ContainsKey(id))
        {
            World.Log.Warning("Ignoring a second projectile with the id " + id.ToString("D"));
            return null;
        }

        if (GetProjectileTemplate() is not { } template)
        {
            World.Log.Warning($"{Name} has no projectile to fire.");
            return null;
        }

        var obj = Instantiate(template, position, Quaternion.Identity);
        if (obj.GetComponent<NetworkProjectile>() is not { } projectile)
        {
            World.Log.Warning($"The projectile template {template.Name} has no NetworkProjectile.");
            Destroy(obj);
            return null;
        }

        projectile.Gravity = gravity;
        projectile.Speed = speed;
        projectile.Damage = damage;
        projectile.CreationTime = sentTime;
        projectile.StartPosition = position;
        projectile.Direction = direction;
        projectile.Id = id;
        projectile.Owner = this;
        projectile.Realtime = Client;
        if (direction != Vector3.Zero)
        {
            obj.Transform.rotation = MathX.LookRotation(direction, Vector3.UnitY);
        }

        _projectiles.Add(id, projectile);
        return projectile;
    }

    // A shot's id on every client: the shooter's view id, then the shot's number.
    private Guid ShotId(int shot)
    {
        Span<byte> id = stackalloc byte[16];
        BinaryPrimitives.WriteInt32LittleEndian(id, View?.ViewId ?? 0);
        BinaryPrimitives.WriteInt32LittleEndian(id[sizeof(int)..], shot);
        return new Guid(id);
    }

    private static int ShotNumber(Guid id)
    {
        Span<byte> bytes = stackalloc byte[16];
        id.TryWriteBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes[sizeof(int)..]);
    }
}
