using System.Globalization;
using System.Text;

namespace Quillmoor.Backend.Accounts;

/// <summary>
/// Turns a backend player id into a display name of two words and a four-digit number ("Frosty Bandit 4711").
/// The seed is a stable hash of the id, so an id gives the same name in every process and on every machine.
/// </summary>
public static class NameGenerator
{
    // "Frosty" appears twice on purpose: the list is part of the names already handed out.
    private static readonly string[] s_namePart1 =
    [
        "Awesome", "Fearsome", "Red", "Magnificent", "Epic", "Legendary", "Lovable", "Dominant", "Vigorous",
        "Dynamic", "Fantastic", "Frozen", "Frosty", "Crazy", "Exotic", "Adorable", "Dear", "Clever", "Smart",
        "Sharp", "Slick", "Wise", "Frosty", "Arctic", "Cool", "Calm", "Big", "Funny", "Good", "Loyal", "Tough",
        "Snowy", "Wintery", "Happy", "Super", "Divine", "Amazing",
    ];

    private static readonly string[] s_namePart2 =
    [
        "Glove", "Paw", "Fighter", "Spirit", "Mitten", "Gauntlet", "Minion", "Champion", "Disruptor", "Warrior",
        "Rabbit", "Rival", "Wildcat", "Strike", "Kid", "Heart", "Thrower", "Nemesis", "Enemy", "Bandit", "Agent",
        "Elf", "Rascal", "Villain", "Brat", "Fiend", "Gnome", "Snow", "Snowball", "Santa", "Dino", "Bear", "Tiger",
        "Lion", "Alien",
    ];

    /// <summary>The display name of the player with backend id <paramref name="id"/>, the same wherever it is made.</summary>
    public static string GetRandomName(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var random = new CrossPlatformRandom(Seed(id));
        var first = s_namePart1[random.Next(0, s_namePart1.Length)];
        var second = s_namePart2[random.Next(0, s_namePart2.Length)];
        var number = random.Next(1000, 9999);
        return string.Create(CultureInfo.InvariantCulture, $"{first} {second} {number}");
    }

    // 32-bit FNV-1a over the UTF-8 bytes: the hash every name handed out so far was seeded with.
    private static int Seed(string id)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(id))
        {
            hash = unchecked((hash ^ b) * 16777619u);
        }

        return unchecked((int)hash);
    }
}
