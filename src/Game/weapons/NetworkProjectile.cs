using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// One client's copy of a projectile. Every copy flies by the same rule from the same start point and network start
/// time, so the copies agree without streaming. Contacts are reported through <see cref="Hit"/>; what a contact
/// means is up to the firing entity's observer. A straight projectile removes itself when its lifetime ends.
/// </summary>
public class NetworkProjectile : Behaviour
{
    public const float SweepRadius = 0.1f;

    public Template? _hitEffectTemplate;
    private float _damage = 0.1f;
    private float _speed = 20f;
    public float _lifeTime = 5f;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private Rigidbody? _rigidBody;
    public bool _isFireball;
    public bool _isInstawall;
    private float _pitch = 1f;

    public double CreationTime;
    public Vector3 StartPosition;
    public Vector3 Direction;
    public Guid Id;
    public NetworkShooter? Owner;

    /// <summary>The network clock every copy flies by; the shooter hands over its own client when it spawns the copy.</summary>
    public RealtimeClient? Realtime;
    public bool useBallistics;

    public event EventHandler<ProjectileHitEventArgs>? Hit;

    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    public float Pitch => _pitch;

    public Vector3 Position => Transform.position;

    /// <summary>Network seconds since the shot was sent; the same on every client at the same network time.</summary>
    public float Elapsed => (float)((Realtime ?? throw new InvalidOperationException($"The projectile {Name} has no realtime client; its shooter gives it one.")).Time - CreationTime);

    /// <summary>Where a straight projectile is <paramref name="t"/> seconds after launch.</summary>
    public virtual Vector3 GetPosition(float t) => StartPosition + (Direction * _speed * t) + (0.5f * _gravity * t * t);

    /// <summary>Spawns the impact effect where the projectile is now; fireballs and instant walls learn their owner.</summary>
    public void CreateHitEffect(ProjectileEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var projectile = e.Projectile;
        if (projectile._hitEffectTemplate is null)
        {
            return;
        }

        var effect = Instantiate(projectile._hitEffectTemplate, projectile.Position, projectile.Transform.rotation);
        if (projectile._isFireball && effect.GetComponent<FireballExplosion>() is { } explosion)
        {
            explosion.shooter = projectile.Owner;
        }
        else if (projectile._isInstawall && projectile.Owner is not null && effect.GetComponent<IWallCreator>() is { } wall)
        {
            wall.CreateWall(projectile.Owner);
        }
    }

    protected override void Awake() => _rigidBody = GetComponent<Rigidbody>();

    protected override void Start()
    {
        PlayLaunchSound();
        CatchUp();
    }

    protected override void Update()
    {
        if (useBallistics)
        {
            return;
        }

        var elapsed = Elapsed;
        MoveTo(GetPosition(elapsed));
        if (elapsed > _lifeTime)
        {
            // The shooter's entity may have left the match; its orphaned shots still end with their lifetime.
            if (Owner is { IsAlive: true })
            {
                Owner.DestroyProjectile(Id);
            }
            else
            {
                Destroy(SceneObject);
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (collision.contactCount == 0)
        {
            RaiseHit(collision.collider, Position, Vector3.Zero);
            return;
        }

        var contact = collision.GetContact(0);
        RaiseHit(collision.collider, contact.point, contact.normal);
    }

    protected override void OnDestroy()
    {
        if (Owner is { IsAlive: true })
        {
            Owner.Forget(Id, this);
        }
    }

    protected virtual void OnHit(ProjectileHitEventArgs e) => Hit?.Invoke(this, e);

    // Sounds higher the emptier the shooter's energy pool is.
    private void PlayLaunchSound()
    {
        if (Owner?.GetComponent<NetworkEnergy>() is { } energy)
        {
            _pitch = 2f - energy.EnergyAsPercentage + ((Random.Shared.NextSingle() * 0.1f) - 0.05f);
        }

        if (GetComponent<AudioSource>() is { } source)
        {
            source.pitch = _pitch;
            source.Play();
        }
    }

    // A copy created late reports the players the projectile passed through before it existed here.
    private void CatchUp()
    {
        var current = GetPosition(Elapsed);
        var back = StartPosition - current;
        var distance = back.Length();
        if (distance <= MathX.Epsilon)
        {
            return;
        }

        var hits = Physics.SphereCastAll(current, SweepRadius, back / distance, distance, GameLayers.ProjectileTargets);
        foreach (var hit in hits)
        {
            RaiseHit(hit.collider, hit.point, hit.normal);
        }
    }

    private void RaiseHit(Collider collider, Vector3 point, Vector3 normal) =>
        OnHit(new ProjectileHitEventArgs(this, collider, collider.SceneObject, point, normal));

    private void MoveTo(Vector3 position)
    {
        if (_rigidBody is not null)
        {
            _rigidBody.MovePosition(position);
        }
        else
        {
            Transform.position = position;
        }
    }
}
