using System.Globalization;
using System.Text.Json;

namespace Quillmoor.Backend.Matches;

/// <summary>The XP each level needs, from the title data "LevelRamp": level numbers as text to XP.</summary>
public sealed class LevelRamp
{
    /// <summary>The title data entry the ramp is read from.</summary>
    public const string TitleDataKey = "LevelRamp";

    // Ascending by level.
    private readonly KeyValuePair<int, int>[] _requirements;

    private LevelRamp(KeyValuePair<int, int>[] requirements) => _requirements = requirements;

    /// <summary>The highest level the ramp names; 0 for an empty ramp.</summary>
    public int MaxLevel => _requirements.Length == 0 ? 0 : _requirements[^1].Key;

    /// <summary>Parses the ramp's JSON text; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static LevelRamp Parse(string json)
    {
        Dictionary<string, int>? members;
        try
        {
            members = JsonSerializer.Deserialize<Dictionary<string, int>>(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{TitleDataKey} is not a JSON object of level numbers to XP: {e.Message}", e);
        }

        if (members is null)
        {
            throw new FormatException($"{TitleDataKey} is not a JSON object of level numbers to XP.");
        }

        var requirements = new List<KeyValuePair<int, int>>(members.Count);
        foreach (var (level, xp) in members)
        {
            if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || xp < 0)
            {
                throw new FormatException($"{TitleDataKey} has an entry \"{level}\": {xp}; levels count from 1 and need XP of 0 or more.");
            }

            requirements.Add(new(number, xp));
        }

        requirements.Sort((a, b) => a.Key.CompareTo(b.Key));
        return new LevelRamp([.. requirements]);
    }

    /// <summary>The highest level whose requirement the XP meets; level 1 below every requirement.</summary>
    public int LevelFor(int xp)
    {
        var level = PlayerStanding.StartingLevel;
        foreach (var (number, required) in _requirements)
        {
            if (required <= xp)
            {
                level = Math.Max(level, number);
            }
        }

        return level;
    }
}
