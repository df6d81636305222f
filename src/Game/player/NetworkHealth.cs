using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Current and maximum health of a damageable entity. The owner's value wins: it is streamed to every other copy,
/// which takes it over at each streaming pass.
/// </summary>
public class NetworkHealth : NetworkBehaviour
{
    private float _health = 1f;
    private float _maxHealth = 1f;

    /// <summary>Set once at game over; an invincible remote copy keeps its value.</summary>
    public bool invincible;

    public event EventHandler<NetworkHealthEventArgs>? Changed;

    public float Health => _health;

    public bool IsDead => _health <= 0f;

    public float HealthAsPercentage => _health / _maxHealth;

    /// <summary>Changes only the maximum; the current value and the observers are left alone.</summary>
    public float MaxHealth
    {
        get => _maxHealth;
        set => _maxHealth = value;
    }

    public void Initialize(float maxHealth)
    {
        _health = maxHealth;
        _maxHealth = maxHealth;
    }

    public void SetMaxHealth()
    {
        _health = _maxHealth;
        OnHealthChanged(new NetworkHealthEventArgs(_health));
    }

    /// <summary>Heals up to the maximum; a dead entity can be healed back to life.</summary>
    public void Heal(float value)
    {
        _health = MathF.Min(_maxHealth, _health + value);
        GetComponent<NetworkPlayer>()?.Hud?.HealthBar.Animate();
        OnHealthChanged(new NetworkHealthEventArgs(_health));
    }

    /// <summary>Takes health away without a lower bound; a dead entity takes no more damage.</summary>
    public void DealDamage(float value, NetworkShooter? damageDealer)
    {
        if (_health <= 0f)
        {
            return;
        }

        _health -= value;
        OnHealthChanged(new NetworkHealthEventArgs(_health) { DamageDealer = damageDealer?.SceneObject });
    }

    /// <summary>Game over: the entity can no longer be touched, and remote copies stop following the stream.</summary>
    public void BecomeInvincible()
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.enabled = false;
        }

        GetComponent<NetworkPlayerPhysicsMovement>()?.EnableCollider(false);

        invincible = true;
    }

    /// <summary>The owner streams its value; other copies take it over unless invincible, and report a difference.</summary>
    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.IsWriting)
        {
            stream.SendNext(_health);
            return;
        }

        var previous = _health;
        var streamed = stream.ReceiveNext<float>(_health);
        if (!invincible)
        {
            _health = streamed;
        }

        if (_health != previous)
        {
            OnHealthChanged(new NetworkHealthEventArgs(_health));
        }
    }

    protected virtual void OnHealthChanged(NetworkHealthEventArgs e) => Changed?.Invoke(this, e);
}
