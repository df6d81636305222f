namespace Quillmoor;

/// <summary>The held weapon models the game builds, one per weapon class.</summary>
public enum WeaponModelKind
{
    /// <summary>A snowball launcher firing one shot per trigger (<see cref="Weapon"/>).</summary>
    Launcher = 0,

    /// <summary>Three barrels fired one after another (<see cref="BurstGun"/>).</summary>
    Burst = 1,

    /// <summary>A wide gun whose five muzzles fan out (<see cref="Shotgun"/>).</summary>
    Scatter = 2,
}
