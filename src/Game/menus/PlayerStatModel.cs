namespace Quillmoor;

/// <summary>The player's standing as the menu shows it: gold, XP towards the next level, ranking and level.</summary>
public sealed class PlayerStatModel : ObservableModel
{
    private int _gold;
    private int _xp;
    private int _xpRequiredForNextLevel;
    private int _rank;
    private int _level;

    public int Gold
    {
        get => _gold;
        set => Set(ref _gold, value);
    }

    public int XP
    {
        get => _xp;
        set => Set(ref _xp, value);
    }

    public int XPRequiredForNextLevel
    {
        get => _xpRequiredForNextLevel;
        set => Set(ref _xpRequiredForNextLevel, value);
    }

    public int Rank
    {
        get => _rank;
        set => Set(ref _rank, value);
    }

    public int Level
    {
        get => _level;
        set => Set(ref _level, value);
    }

    /// <summary>How far the XP bar is filled; 0 while no requirement is known.</summary>
    public float XPAsPercentage => XPFraction(XP, XPRequiredForNextLevel);

    /// <summary>A bar's fill for <paramref name="xp"/> of <paramref name="required"/>; 0 when nothing is required.</summary>
    public static float XPFraction(int xp, int required) => required <= 0 ? 0f : (float)xp / required;

    /// <summary>A copy of the values, for the reward popup's "before".</summary>
    public PlayerStatModel Snapshot() => new()
    {
        _gold = _gold,
        _xp = _xp,
        _xpRequiredForNextLevel = _xpRequiredForNextLevel,
        _rank = _rank,
        _level = _level,
    };
}
