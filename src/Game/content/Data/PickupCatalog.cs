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
}
