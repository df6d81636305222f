using System.Text.Json;

namespace Quillmoor.Backend.Matches;

/// <summary>
/// How a reported match changes a player's standing: XP from the game configuration, the level from the level
/// ramp, an Elo ranking against the opponent, and gold.
/// </summary>
public sealed class MatchRules
{
    /// <summary>The currency code of gold.</summary>
    public const string GoldCurrency = "AU";
    /// <summary>Gold for a win.</summary>
    public const int GoldForWin = 50;
    /// <summary>Gold for a draw.</summary>
    public const int GoldForDraw = 20;
    /// <summary>Gold for a loss, so playing on is always worth something.</summary>
    public const int GoldForLoss = 10;

    private readonly int _xpForWin;
    private readonly int _xpForLoss;
    private readonly int _xpForDraw;

    /// <summary>Rules over <paramref name="ramp"/> with the XP each result gives; negative amounts throw.</summary>
    public MatchRules(LevelRamp ramp, int xpForWin = 100, int xpForLoss = 20, int xpForDraw = 60)
    {
        ArgumentNullException.ThrowIfNull(ramp);
        ArgumentOutOfRangeException.ThrowIfNegative(xpForWin);
        ArgumentOutOfRangeException.ThrowIfNegative(xpForLoss);
        ArgumentOutOfRangeException.ThrowIfNegative(xpForDraw);
        Ramp = ramp;
        _xpForWin = xpForWin;
        _xpForLoss = xpForLoss;
        _xpForDraw = xpForDraw;
    }

    /// <summary>The level ramp levels are read from.</summary>
    public LevelRamp Ramp { get; }

    /// <summary>Rules with the XP amounts of a "GameConfig" JSON object (absent members keep their defaults).</summary>
    public static MatchRules FromGameConfig(string? gameConfigJson, LevelRamp ramp)
    {
        if (gameConfigJson is null)
        {
            return new MatchRules(ramp);
        }

        try
        {
            using var config = JsonDocument.Parse(gameConfigJson);
            if (config.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("GameConfig must be a JSON object.");
            }

            return new MatchRules(
                ramp,
                XPSetting(config.RootElement, "XPForWin", 100),
                XPSetting(config.RootElement, "XPForLoss", 20),
                XPSetting(config.RootElement, "XPForDraw", 60));
        }
        catch (JsonException e)
        {
            throw new FormatException($"GameConfig is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>The standing, gold and reported changes after <paramref name="function"/> against an opponent ranked <paramref name="opponentRanking"/>.</summary>
    public MatchProgress Apply(PlayerStanding before, int opponentRanking, MatchFunction function)
    {
        ArgumentNullException.ThrowIfNull(before);
        return Progress(before, EloRating.Next(before.Ranking, opponentRanking, ScoreOf(function)), function);
    }

    /// <summary>Both players' progress after one match, ranked together from their standings before it (see <see cref="EloRating.Changes"/>).</summary>
    public (MatchProgress First, MatchProgress Second) ApplyMatch(PlayerStanding first, PlayerStanding second, MatchFunction firstFunction)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var (firstChange, secondChange) = EloRating.Changes(first.Ranking, second.Ranking, ScoreOf(firstFunction));
        var secondFunction = firstFunction switch
        {
            MatchFunction.Won => MatchFunction.Lost,
            MatchFunction.Lost => MatchFunction.Won,
            _ => MatchFunction.Draw,
        };
        return (Progress(first, first.Ranking + firstChange, firstFunction), Progress(second, second.Ranking + secondChange, secondFunction));
    }

    private static double ScoreOf(MatchFunction function) => function switch
    {
        MatchFunction.Won => 1.0,
        MatchFunction.Draw => 0.5,
        _ => 0.0,
    };

    private MatchProgress Progress(PlayerStanding before, int ranking, MatchFunction function)
    {
        var (xpGain, gold) = function switch
        {
            MatchFunction.Won => (_xpForWin, GoldForWin),
            MatchFunction.Draw => (_xpForDraw, GoldForDraw),
            _ => (_xpForLoss, GoldForLoss),
        };

        var xp = (int)Math.Min(int.MaxValue, (long)before.XP + xpGain);
        // A level once reached is kept, even if the ramp is later made steeper.
        var level = Math.Max(before.Level, Ramp.LevelFor(xp));
        var after = new PlayerStanding(xp, level, ranking);
        return new MatchProgress(after, gold, new(
            after.XP,
            after.Level,
            after.Ranking,
            after.XP - before.XP,
            after.Level - before.Level,
            after.Ranking - before.Ranking));
    }

    private static int XPSetting(JsonElement config, string name, int fallback)
    {
        if (!config.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var xp) && xp >= 0
            ? xp
            : throw new FormatException($"GameConfig member {name} must be a whole number of 0 or more.");
    }
}
