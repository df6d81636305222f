using System.Numerics;

namespace Quillmoor;

/// <summary>
/// The weapons. The four main weapons are energy weapons with a pool of 100: each kills the all-round
/// character (15 health) in about one and a half to two and a half seconds of clean hits, and each drains the pool
/// a little faster than it refills when fired without pause, so spraying ends in an overheat while paced fire never
/// does. The gadgets come only from pickups; their ammunition is the number of uses a pickup grants, and their
/// real punch (blast, minions, turret) lives in their effects. "wp_04" is the burst gun, which has no lobbed variant
/// for the AI opponent; "wp_09" is the beam, whose damage is a rate per second.
/// </summary>
internal static class WeaponArsenal
{
    public const string SnowballLauncher = "wp_01";
    public const string AcidSpitter = "wp_02";
    public const string FlurryShotgun = "wp_03";
    public const string TripleBurst = "wp_04";
    public const string Fireball = "wp_05";
    public const string Instawall = "wp_06";
    public const string BomberDroid = "wp_07";
    public const string GingerSoldiers = "wp_08";
    public const string FrostBeam = "wp_09";
    public const string Turret = "wp_10";

    public static IReadOnlyList<WeaponDefinition> Create() =>
    [
        // 5 hits at 0.35 s; 15 energy a shot against 33 a second regained: about 10 s of non-stop fire.
        WeaponTemplates.WithModel(
            new WeaponDefinition
            {
                Id = SnowballLauncher, Name = "Snowball Launcher", ProjectileSpeed = 20f, Damage = 3f, EnergyCost = 15f,
                RestoreEnergyPerSecond = 33f, DelayBetweenShots = 0.35f,
                Description = "Packs a snowball and lobs it where you point. Reliable at any range.",
            },
            WeaponModelKind.Launcher),

        // A slow heavy lob: 3 hits, but each must be led; reaches about 26 m on flat ground.
        WeaponTemplates.WithModel(
            new WeaponDefinition
            {
                Id = AcidSpitter, Name = "Acid Spitter", UnlocksAtLevel = 3, ProjectileSpeed = 16f, Damage = 5f, EnergyCost = 30f,
                RestoreEnergyPerSecond = 30f, DelayBetweenShots = 0.8f,
                Description = "Spits a glob of green slush in a high arc. Few shots, big bites.",
            },
            WeaponModelKind.Launcher),

        // Five pellets of 1.2 fanned by the muzzles: 6 up close, a pellet or two at range.
        WeaponTemplates.WithModel(
            new WeaponDefinition
            {
                Id = FlurryShotgun, Name = "Flurry Shotgun", UnlocksAtLevel = 5, ProjectileSpeed = 22f, Damage = 1.2f, EnergyCost = 35f,
                RestoreEnergyPerSecond = 30f, DelayBetweenShots = 1f,
                Description = "A blast of hail that fans out. Get close and make it count.",
            },
            WeaponModelKind.Scatter),

        // Three fast flat shots of 1.5 each; the delay counts from the end of the burst.
        WeaponTemplates.WithModel(
            new WeaponDefinition
            {
                Id = TripleBurst, Name = "Triple Burst", UnlocksAtLevel = 7, ProjectileSpeed = 28f, Gravity = new Vector3(0f, -6f, 0f),
                Damage = 1.5f, EnergyCost = 26f, RestoreEnergyPerSecond = 28f, DelayBetweenShots = 0.7f,
                Description = "Three icicles in quick succession, flying flat and fast.",
            },
            WeaponModelKind.Burst),

        // Fires once; the explosion adds its own 20 within 5 m to the direct hit.
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = Fireball, Name = "Fireball", Ammo = 1, ProjectileSpeed = 18f, Damage = 6f, PickupWeapon = true,
            Description = "One ball of fire that bursts where it lands.",
        }),
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = Instawall, Name = "Instawall", Ammo = 2, ProjectileSpeed = 15f, DelayBetweenShots = 1f, PickupWeapon = true,
            Description = "Throw it and a wall of ice stands where it lands.",
        }),
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = BomberDroid, Name = "Bomber Droid", Ammo = 1, PickupWeapon = true,
            Description = "A little robot that walks up to your rival and goes off.",
        }),
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = GingerSoldiers, Name = "Ginger Soldiers", Ammo = 3, PickupWeapon = true,
            Description = "Three gingerbread soldiers march out to pester your rival.",
        }),

        // Damage per second while the beam's end rests on a target.
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = FrostBeam, Name = "Frost Beam", Ammo = 1, Damage = 10f, PickupWeapon = true,
            Description = "A freezing beam; keep it on your rival for a second and a half.",
        }),
        GadgetWeaponTemplates.WithGadget(new WeaponDefinition
        {
            Id = Turret, Name = "Snow Turret", Ammo = 1, PickupWeapon = true,
            Description = "Sets down a turret that fires at your rival for ten seconds.",
        }),
    ];
}
