using System.Globalization;

namespace Quillmoor;

/// <summary>
/// What the AI opponent plays as: any character, and a main weapon that has a lobbed variant for it ("wp_04", the
/// burst gun, has none) and is not only a pickup's.
/// </summary>
public static class AIOpponentLoadout
{
    public const string ExcludedWeaponId = "wp_04";

    /// <summary>"ch_" and a number from 1 to the character count, drawn uniformly.</summary>
    public static string PickCharacterId(GameDatabaseService database, Random random)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(random);
        return Id("ch_", random.Next(1, Math.Max(1, database.CharacterCount()) + 1));
    }

    /// <summary>The weapons the AI may be given: numbers below the weapon count, neither pickup-only nor the burst gun.</summary>
    public static IReadOnlyList<string> WeaponCandidates(GameDatabaseService database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var candidates = new List<string>();
        for (var i = 1; i < database.WeaponCount(); i++)
        {
            var id = Id("wp_", i);
            if (id != ExcludedWeaponId && database.GetWeaponDefinition(id) is { PickupWeapon: false })
            {
                candidates.Add(id);
            }
        }

        return candidates;
    }

    /// <summary>A candidate drawn uniformly; the default weapon when the database offers none.</summary>
    public static string PickWeaponId(GameDatabaseService database, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var candidates = WeaponCandidates(database);
        return candidates.Count > 0 ? candidates[random.Next(candidates.Count)] : Gamemode.DefaultWeaponId;
    }

    private static string Id(string prefix, int number) => prefix + number.ToString("00", CultureInfo.InvariantCulture);
}
