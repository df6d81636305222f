namespace Quillmoor.Backend.Configuration;

/// <summary>The title data a backend starts with: a 20-level ramp whose steps grow by 50 XP per level.</summary>
public static class DefaultTitleData
{
    /// <summary>The default level ramp as JSON: level numbers to the XP each needs.</summary>
    public const string LevelRamp =
        """{"1":0,"2":100,"3":250,"4":450,"5":700,"6":1000,"7":1350,"8":1750,"9":2200,"10":2700,"11":3250,"12":3850,"13":4500,"14":5200,"15":5950,"16":6750,"17":7600,"18":8500,"19":9450,"20":10450}""";

    /// <summary>A fresh copy of the default title data, so one backend's changes do not reach another's.</summary>
    public static Dictionary<string, string> Create() => new(StringComparer.Ordinal) { ["LevelRamp"] = LevelRamp };
}
