using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The bomb minion ("Bot"): walks at its target beeping ever faster and goes off within 2 m of it, at the end of its
/// 8 s fuse, or when shot down. The master decides the blast and announces it; every client shows it and applies
/// its 50 damage within 5 m to the entities it steers (the deployer and the minion itself included).
/// </summary>
public class Bot : NetworkBehaviour
{
    public const string TemplateName = "Bot";
    public const string ExplosionSoundPath = "Audio/Audio_BotExplosion";
    public const string ExplodeCall = "RpcExplode";
    public const float FuseSeconds = 8f;
    public const float BlastDistance = 2f;
    public const float BlastRadius = 5f;
    public const float BlastDamage = 50f;
    public const float FirstBeepInterval = 2f;
    public const float BeepSpeedUp = 1.33f;
    public const float RemoveAfterSeconds = 3f;
    public const float Speed = 3.5f;

    public AudioSource? beepSound;
    public SceneObject? warningFlare;
    public SceneObject? _bomb;
    public Template? explosionEffect;
    public bool isDead;
    public bool hasExploded;

    private NetworkEnemy? _unit;
    private NetworkShooter? _dealer;
    private float _beepTimer;
    private float _beepInterval = FirstBeepInterval;
    private float _flareFor;
    private float _removeIn = -1f;

    protected NetworkEnemy? Unit => _unit;

    /// <summary>What the minion's damage is dealt by, for the kill credit.</summary>
    protected NetworkShooter? Dealer => _dealer;

    [OwnerOnly]
    public void RpcExplode(Vector3 at)
    {
        if (hasExploded || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) || Vector3.Distance(at, Transform.position) > BlastRadius)
        {
            return;
        }

        hasExploded = isDead = true;
        _unit?.Stop();
        beepSound?.Stop();
        _bomb?.SetActive(false);
        warningFlare?.SetActive(false);
        foreach (var capsule in SceneObject.GetComponents<CapsuleCollider>())
        {
            capsule.enabled = false;
        }

        if (explosionEffect is not null)
        {
            World.Instantiate(explosionEffect, at, Quaternion.Identity);
        }

        if (World.Resources.Load<Template>(ExplosionSoundPath) is { } sound)
        {
            World.Instantiate(sound, at, Quaternion.Identity);
        }

        AreaDamage.Apply(World, at, BlastRadius, BlastDamage, _dealer);
        _removeIn = RemoveAfterSeconds;
    }

    protected override void Start()
    {
        _unit = GetComponent<NetworkEnemy>();
        _dealer = GetComponent<NetworkShooter>();
        if (_unit?.Health is { } health)
        {
            health.Changed += Health_Changed;
        }

        beepSound?.Play();
    }

    protected override void Update()
    {
        if (_unit is null)
        {
            return;
        }

        var deltaTime = World.Time.deltaTime;
        var controlled = _unit.Tick(deltaTime);
        if (hasExploded)
        {
            _removeIn -= deltaTime;
            if (_removeIn <= 0f)
            {
                _unit.Remove();
            }

            return;
        }

        Beep(deltaTime);
        if (!controlled)
        {
            return;
        }

        _unit.MoveToTarget(Speed);
        var near = _unit.Target is { } target && Vector3.Distance(target.position, Transform.position) < BlastDistance;
        if (near || _unit.Age >= FuseSeconds)
        {
            Explode();
        }
    }

    protected override void OnDestroy()
    {
        if (_unit?.Health is { } health)
        {
            health.Changed -= Health_Changed;
        }
    }

    private void Health_Changed(object? sender, NetworkHealthEventArgs e) => OnHealthChanged(e);

    /// <summary>On the steering client: goes off for everyone, once.</summary>
    protected void Explode()
    {
        if (!hasExploded && _unit is { IsControlledHere: true })
        {
            View?.Rpc(ExplodeCall, RpcTarget.All, Transform.position);
        }
    }

    /// <summary>A hit: a minion shot down goes off.</summary>
    protected virtual void OnHealthChanged(NetworkHealthEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        World.Log.Log("Damage!");
        if (e.Health <= 0f && !isDead)
        {
            World.Log.Log("I'm dead!");
            Explode();
        }
    }

    // Faster and higher each time, as the fuse burns down; every client beeps by its own clock.
    private void Beep(float deltaTime)
    {
        _beepTimer += deltaTime;
        _flareFor -= deltaTime;
        warningFlare?.SetActive(_flareFor > 0f);
        if (_beepTimer < _beepInterval)
        {
            return;
        }

        _beepTimer = 0f;
        _beepInterval /= BeepSpeedUp;
        _flareFor = 0.2f;
        if (beepSound is not null)
        {
            beepSound.pitch += 0.02f;
            beepSound.Play();
        }
    }
}
