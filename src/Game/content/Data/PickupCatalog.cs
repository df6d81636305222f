namespace Quillmoor;

/// <summary>
/// The pickup kinds a level can offer, by id (the name of each kind's action asset, which the pickup definitions
/// are looked up by). The levels place their pickup spots with these ids. The numbers each action is meant to carry:
/// <list type="table">
/// <item><term>Health</term><description>applied at once: heals 8; back after 15 s.</description></item>
/// <item><term>Energy</term><description>held passively for 8 s: infinite energy; back after 25 s.</description></item>
/// <item><term>Shield</term><description>held passively for 10 s: the shield blocks shots; back after 30 s.</description></item>
/// <item><term>Fireball</term><description>gadget "wp_05", 1 use; back after 30 s.</description></item>
/// <item><term>Instawall</term><description>gadget "wp_06", 2 uses within 20 s; back after 20 s.</description></item>
/// <item><term>BomberDroid</term><description>gadget "wp_07", 1 use; back after 35 s.</description></item>
/// <item><term>GingerSoldiers</term><description>gadget "wp_08", 3 uses within 20 s; back after 35 s.</description></item>
/// <item><term>FrostBeam</term><description>beam "wp_09", 6 s counted from the first use; back after 40 s.</description></item>
/// <item><term>Turret</term><description>gadget "wp_10", 1 use; back after 40 s.</description></item>
/// <item><term>Mystery</term><description>one of the gadgets above at random; back after 25 s.</description></item>
/// </list>
/// Health and energy come back quickly so the fight keeps flowing; the strong gadgets come back two or three times
/// in a two-minute match, so each is an event worth racing for.
/// </summary>
internal static class PickupCatalog
{
    public const string Health = "Health";
    public const string Energy = "Energy";
    public const string Shield = "Shield";
    public const string Fireball = "Fireball";
    public const string Instawall = "Instawall";
    public const string BomberDroid = "BomberDroid";
    public const string GingerSoldiers = "GingerSoldiers";
    public const string FrostBeam = "FrostBeam";
    public const string Turret = "Turret";
    public const string Mystery = "Mystery";

    public static IReadOnlyList<string> Ids { get; } =
        [Health, Energy, Shield, Fireball, Instawall, BomberDroid, GingerSoldiers, FrostBeam, Turret, Mystery];

    /// <summary>Every kind's definition: its action with the numbers above and its visual.</summary>
    public static IReadOnlyList<PickupDefinition> Create()
    {
        PickupAction[] gadgets =
        [
            Gadget(Fireball, "Fireball", WeaponArsenal.Fireball, uses: 1, seconds: 0f, respawn: 30f),
            Gadget(Instawall, "Instawall", WeaponArsenal.Instawall, uses: 2, seconds: 20f, respawn: 20f),
            Gadget(BomberDroid, "Bomber Droid", WeaponArsenal.BomberDroid, uses: 1, seconds: 0f, respawn: 35f),
            Gadget(GingerSoldiers, "Ginger Soldiers", WeaponArsenal.GingerSoldiers, uses: 3, seconds: 20f, respawn: 35f),
            new WeaponBeamerPickupAction
            {
                Name = FrostBeam, DisplayName = "Frost Beam", WeaponId = WeaponArsenal.FrostBeam, Duration = 6f,
                StartDurationOnActivate = true, ActivationCount = 0, SecondsBeforeRespawn = 40f,
            },
            Gadget(Turret, "Snow Turret", WeaponArsenal.Turret, uses: 1, seconds: 0f, respawn: 40f),
        ];
        PickupAction[] actions =
        [
            new HealthPickupAction { Name = Health, DisplayName = "Health", Type = PickupActionType.NonEquippable, Amount = 8f, SecondsBeforeRespawn = 15f },
            new EnergyPickupAction { Name = Energy, DisplayName = "Infinite Energy", Type = PickupActionType.EquippablePassive, Duration = 8f, SecondsBeforeRespawn = 25f },
            new ShieldPickupAction { Name = Shield, DisplayName = "Shield", Type = PickupActionType.EquippablePassive, Duration = 10f, SecondsBeforeRespawn = 30f },
            .. gadgets,
            new RandomPickupAction { Name = Mystery, DisplayName = "Mystery Gift", Actions = gadgets, SecondsBeforeRespawn = 25f },
        ];
        return [.. actions.Select(a => new PickupDefinition { Action = a, VisualTemplate = PickupVisuals.For(a.Name) })];
    }

    private static WeaponGadgetPickupAction Gadget(string id, string displayName, string weaponId, int uses, float seconds, float respawn) => new()
    {
        Name = id, DisplayName = displayName, WeaponId = weaponId, ActivationCount = uses, Duration = seconds, SecondsBeforeRespawn = respawn,
    };
}
