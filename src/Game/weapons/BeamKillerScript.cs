using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The beam's end: every damageable entity within 0.3 m of it, steered on this client, loses the beamer's damage
/// per second of contact (the firing entity itself spared); a hurt player's HUD flashes.
/// </summary>
public sealed class BeamKillerScript : Behaviour
{
    public const float Radius = 0.3f;

    public float damage;

    public NetworkShooter? Shooter { get; set; }

    protected override void Update()
    {
        if (Shooter is not { IsAlive: true } shooter || shooter.ActiveWeapon is not BeamerWeapon { Definition: { } definition })
        {
            return;
        }

        damage = definition.Damage;
        var own = shooter.GetComponent<NetworkHealth>();
        foreach (var health in AreaDamage.Apply(World, Transform.position, Radius, damage * World.Time.deltaTime, shooter, spared: h => h == own))
        {
            health.GetComponent<NetworkPlayer>()?.Hud?.HitIndicator.FlashAlone();
        }
    }
}
