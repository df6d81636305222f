/*
 * Runs a melee unit that one client steers while every client plays its strikes and its death.
 * Start and the health subscription come from Bot, but Update replaces Bot's, so neither the
 * beeping nor the fuse runs here. On the steering client Update ages the unit through
 * NetworkEnemy.Tick, walks it to its target and, once close enough, has Strike halt it and send
 * RpcStrike. Running out of health sends RpcCrumble, and isDead then ends Update's work.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The melee minion ("GingerSoldier"): runs at its target and, within 1.5 m (in reach of its fist), strikes every 0.5 s for 1 damage to what
/// stands within 1 m of its fist (itself and its deployer's side spared); it crumbles when shot down and is gone after 15 s.
/// The master decides each strike and announces it; every client applies it to the entities it steers.
/// </summary>
public sealed class GingerSoldier : Bot
{
    public new const string TemplateName = "GingerSoldier";
    public const string StrikeCall = "RpcStrike";
    public const string DeathCall = "RpcCrumble";
    public const string ThrowTrigger = "Throw";
    public const string RunTrigger = "Run";
    public const float LifetimeSeconds = 15f;
    public const float StrikeDistance = 1.5f;
    public const float StrikeRadius = 1f;
    public const float StrikeDamage = 1f;
    public const float StrikeSeconds = 0.5f;
    public const float RunSpeed = 5f;

    public Animator? anim;
    public int playerLayers = (1 << GameLayers.Player) | (1 << GameLayers.PlayerInteractable);
    public Template? hitEffect;
    public Transform? hitPosition;
    /// <summary>
    /// Set and cleared on the steering client alone, so a client that takes over mid-strike starts
    /// with false and may strike at once.
    /// </summary>
    public bool isHitting;

    private float _strikeFor;

    [OwnerOnly]
    public void RpcStrike()
    {
        anim?.SetTrigger(ThrowTrigger);
        var fist = hitPosition?.position ?? Transform.position;
        if (hitEffect is not null)
        {
            World.Instantiate(hitEffect, fist, Quaternion.Identity);
        }

        // Without a unit there is no side to ask about, so just the minion itself is spared.
        var side = Unit;
        foreach (var health in AreaDamage.Apply(World, fist, StrikeRadius, StrikeDamage, Dealer, playerLayers, h => h.SceneObject == SceneObject || (side?.IsOnDeployersSide(h.SceneObject) ?? false)))
        {
            health.GetComponent<NetworkPlayer>()?.Hud?.HitIndicator.FlashAlone();
        }
    }

    [OwnerOnly]
    public void RpcCrumble()
    {
        isDead = true;
        if (explosionEffect is not null)
        {
            World.Instantiate(explosionEffect, Transform.position, Quaternion.Identity);
        }

        // Acts on the steering client only; the others show the effect and wait for the removal to
        // reach them.
        Unit?.Remove();
    }

    protected override void Update()
    {
        if (Unit is not { } unit || isDead)
        {
            return;
        }

        var deltaTime = World.Time.deltaTime;
        if (!unit.Tick(deltaTime))
        {
            return;
        }

        if (unit.Age >= LifetimeSeconds)
        {
            unit.Remove();
            return;
        }

        if (isHitting)
        {
            _strikeFor -= deltaTime;
            if (_strikeFor > 0f)
            {
                return;
            }

            isHitting = false;
            anim?.SetTrigger(RunTrigger);
        }

        // MoveToTarget sets the agent going again, so it must come before Strike, whose Stop would
        // otherwise be undone in the same frame.
        unit.MoveToTarget(RunSpeed);
        if (unit.Target is { } target && Vector3.Distance(target.position, Transform.position) < StrikeDistance)
        {
            Strike(unit);
        }
    }

    protected override void OnHealthChanged(NetworkHealthEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        World.Log.Log("Damage!");
        if (e.Health <= 0f && !isDead && Unit is { IsControlledHere: true })
        {
            World.Log.Log("I'm dead!");
            // Set before the call goes out, so a further health change at zero cannot announce the
            // death twice.
            isDead = true;
            View?.Rpc(DeathCall, RpcTarget.All);
        }
    }

    private void Strike(NetworkEnemy unit)
    {
        unit.Stop();
        isHitting = true;
        _strikeFor = StrikeSeconds;
        View?.Rpc(StrikeCall, RpcTarget.All);
    }
}
