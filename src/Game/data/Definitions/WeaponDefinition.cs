using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A weapon; ids are "wp_01", "wp_02", ... without gaps.</summary>
public sealed record WeaponDefinition
{
    public required string Id { get; init; }

    public string Name { get; init; } = string.Empty;

    public int UnlocksAtLevel { get; init; }

    /// <summary>The weapon object made by <see cref="GameDatabase.CreateWeapon"/>.</summary>
    public Template? WeaponTemplate { get; init; }

    public int Ammo { get; init; }

    public float ProjectileSpeed { get; init; } = 20f;

    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    public float Damage { get; init; }

    public float EnergyCost { get; init; }

    /// <summary>Energy regained per second while this weapon is held.</summary>
    public float RestoreEnergyPerSecond { get; init; } = 33f;

    public float DelayBetweenShots { get; init; }

    /// <summary>Only obtained from pickups: not offered for selection nor given to the AI opponent.</summary>
    public bool PickupWeapon { get; init; }

    /// <summary>Resource path of the menu image.</summary>
    public string? Image { get; init; }

    public string Description { get; init; } = string.Empty;
}
