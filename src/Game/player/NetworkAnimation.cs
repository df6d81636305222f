using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// Announces an entity's hits, deaths and teleports to every client and plays them there: a hit burst and a flinch
/// away from the shot, a ragdoll thrown the way the killing shot pushed it with a kill icon and the score sound,
/// and a teleport effect. Arguments of a call come from another client and are checked before they move anything.
/// Every copy throws or fires on its character's animator as this entity's shooter creates projectiles.
/// </summary>
public sealed class NetworkAnimation : NetworkBehaviour
{
    public const string PlayerGotHitCall = "RpcPlayerGotHit";
    public const string PlayerDiedCall = "RpcPlayerDied";
    public const string PlayerTeleportCall = "RpcPlayerTeleport";
    public const string ScoreSoundPath = "Audio/Audio_PlayerScore";

    /// <summary>Farther than this from the origin no arena reaches: a hit there is made up.</summary>
    public const float ArenaReach = 10_000f;

    /// <summary>Speed, metres a second, the killing shot gives every bone: enough to topple, not to fling.</summary>
    public const float DeathPushSpeed = 2.5f;

    public const float DeathLiftSpeed = 1.5f;
    public const float DeathSpin = 4f;

    private static readonly int s_hitX = Animator.StringToHash(CharacterPose.HitXParameter);
    private static readonly int s_hitZ = Animator.StringToHash(CharacterPose.HitZParameter);

    public Ragdoll? ragdoll;
    public Vector3 projectileDir;
    public Template? _KillIcon;
    public Template? _teleportSpatialTemplate;
    public Template? _HitFX;
    private Animator? _animator;
    private NetworkShooter? _shooter;

    // Into the body at the last hit, from its contact normal: the same on every client, however far apart the copies stand.
    private Vector3 _hitPush;

    public Animator? Animator => _animator;

    /// <summary>The character's animator; the ragdoll learns the entity's respawn time.</summary>
    public void Initialize(Animator? animator)
    {
        _animator = animator;
        if (ragdoll is not null && GetComponent<NetworkRespawn>() is { } respawn)
        {
            ragdoll.respawnTime = respawn.RespawnTime();
        }
    }

    public void PlayerGotHit(int viewId, Vector3 position, Vector3 normal) => View?.Rpc(PlayerGotHitCall, RpcTarget.All, viewId, position, normal);

    /// <summary>
    /// Tells every client this entity was struck. A hit rule calls it before it deals the damage, so the ragdoll of
    /// a killing shot falls away from that shot and not from the one before.
    /// </summary>
    public void AnnounceHit(Vector3 position, Vector3 normal)
    {
        if (View is { } view)
        {
            PlayerGotHit(view.ViewId, position, normal);
        }
    }

    public void PlayerDied(int viewId) => View?.Rpc(PlayerDiedCall, RpcTarget.All, viewId);

    public void PlayerTeleport(int viewId) => View?.Rpc(PlayerTeleportCall, RpcTarget.All, viewId);

    public void RpcPlayerGotHit(int viewId, Vector3 position, Vector3 normal)
    {
        if (!IsPlausible(position) || !float.IsFinite(normal.LengthSquared()) || Target(viewId) is not { } target)
        {
            World.Log.Warning("Ignoring a hit announcement for view " + viewId + " that does not hold up.");
            return;
        }

        target.projectileDir = position;
        target._hitPush = Flat(-normal);
        target.TriggerHit(position, normal);
    }

    public void RpcPlayerDied(int viewId) => Target(viewId)?.ActivateRagdoll();

    public void RpcPlayerTeleport(int viewId)
    {
        if (Target(viewId) is { _teleportSpatialTemplate: { } effect } target)
        {
            World.Instantiate(effect, target.Transform.position, Quaternion.Identity);
        }
    }

    /// <summary>The burst where the shot struck and the flinch away from it; nothing without a character to show it.</summary>
    public void TriggerHit(Vector3 position, Vector3 normal)
    {
        if (_animator is null || !IsPlausible(position))
        {
            return;
        }

        if (_HitFX is not null)
        {
            World.Instantiate(_HitFX, position, Quaternion.Identity);
        }

        var push = _animator.Transform.InverseTransformDirection(Flat(_animator.Transform.position - position));
        _animator.SetFloat(s_hitX, push.X);
        _animator.SetFloat(s_hitZ, push.Z);
        _animator.SetTrigger(CharacterPose.HitTrigger);
    }

    /// <summary>The body goes limp and falls the way the last hit pushed it; a visible character also scores a kill icon and sound.</summary>
    public void ActivateRagdoll()
    {
        if (ragdoll is not null)
        {
            ragdoll.ActivateRagdoll();
            var away = _hitPush != Vector3.Zero ? _hitPush : Flat(ragdoll.Transform.position - projectileDir);
            ragdoll.AddForce(away == Vector3.Zero ? -ragdoll.Transform.forward : away, DeathPushSpeed);
            ragdoll.AddForce(Vector3.UnitY, DeathLiftSpeed);
            ragdoll.AddTorque(Vector3.UnitY, DeathSpin);
        }

        if (GetComponent<NetworkPlayerRig>()?.Character is not null)
        {
            AnnounceKill();
        }
    }

    /// <summary>
    /// The AI opponent's death, told to every client: each shows its body, so each drops it as a ragdoll with the
    /// kill icon and the score sound.
    /// </summary>
    public void BotDied()
    {
        if (View is { } view)
        {
            PlayerDied(view.ViewId);
        }
    }

    protected override void Start()
    {
        _shooter = GetComponent<NetworkShooter>();
        if (_shooter is not null)
        {
            _shooter.ProjectileCreated += Shooter_ProjectileCreated;
        }
    }

    protected override void OnDestroy()
    {
        if (_shooter is not null)
        {
            _shooter.ProjectileCreated -= Shooter_ProjectileCreated;
        }
    }

    private static bool IsPlausible(Vector3 position) => float.IsFinite(position.LengthSquared()) && position.Length() < ArenaReach;

    private static Vector3 Flat(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    private void Shooter_ProjectileCreated(object? sender, ProjectileEventArgs e)
    {
        if (_animator is not null && !(ragdoll?.IsActive ?? false))
        {
            _animator.SetTrigger(CharacterPose.ThrowTrigger);
        }
    }

    private NetworkAnimation? Target(int viewId) => Client.GetView(viewId)?.GetComponent<NetworkAnimation>();

    private void AnnounceKill()
    {
        if (World.Resources.Load<Template>(ScoreSoundPath) is { } sound)
        {
            World.Instantiate(sound, Transform.position, Quaternion.Identity);
        }

        if (_KillIcon is not null)
        {
            World.Instantiate(_KillIcon, Transform.position, Quaternion.Identity);
        }
    }
}
