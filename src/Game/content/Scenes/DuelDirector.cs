using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Keeps the duel scene mid-fight: every so often a snowball bursts on the opponent (a hit flash, a flinch away from
/// the shot, its health and enemy bars dropping) and one of its shots strikes the player (the hit indicator and the
/// red flash), both health pools coming back before they run out.
/// </summary>
internal sealed class DuelDirector : Behaviour
{
    public const float ExchangeSeconds = 0.8f;

    public NetworkHealth? OpponentHealth { get; set; }

    public NetworkHealth? PlayerHealth { get; set; }

    public Character? Opponent { get; set; }

    public PlayerHud? Hud { get; set; }

    /// <summary>Locked by an overheat for the whole scene, so the warning shows.</summary>
    public NetworkEnergy? PlayerEnergy { get; set; }

    private float _clock;
    private int _exchange;

    protected override void Start() => PlayerEnergy?.StartOverheat(3600f);

    protected override void Update()
    {
        _clock += World.Time.deltaTime;
        if (_clock < ExchangeSeconds || Opponent?.Animator is not { } animator || Opponent._visualCharacter is not { } body)
        {
            return;
        }

        _clock = 0f;
        _exchange++;
        var chest = body.position + new Vector3(0f, 1.3f, 0f);
        World.Instantiate(CombatEffects.HitBurst, chest, Quaternion.Identity);
        World.Instantiate(PlayerEffects.HitFlash, chest, Quaternion.Identity);
        var push = body.InverseTransformDirection(Vector3.UnitZ);
        animator.SetFloat(CharacterPose.HitXParameter, push.X);
        animator.SetFloat(CharacterPose.HitZParameter, push.Z);
        animator.SetTrigger(CharacterPose.HitTrigger);
        Hurt(OpponentHealth, 3f);
        if (_exchange % 4 == 0)
        {
            animator.SetTrigger(CharacterPose.ThrowTrigger);
            Hurt(PlayerHealth, 2f);
            Hud?.HitIndicator.Show(body.position);
            if (PlayerHealth is not null)
            {
                Hud?.HealthBar.Show(PlayerHealth);
            }
        }
    }

    private static void Hurt(NetworkHealth? health, float damage)
    {
        if (health is null)
        {
            return;
        }

        if (health.Health <= damage)
        {
            health.SetMaxHealth();
        }

        health.DealDamage(damage, null);
    }
}
