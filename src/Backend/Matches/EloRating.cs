namespace Quillmoor.Backend.Matches;

/// <summary>The Elo update of one player's rating after a match.</summary>
public static class EloRating
{
    /// <summary>How far one match can move a rating.</summary>
    public const int KFactor = 32;

    /// <summary>The rating after one match, never below 1.</summary>
    /// <param name="rating">The player's rating before the match.</param>
    /// <param name="opponentRating">The opponent's rating before the match.</param>
    /// <param name="score">1 for a win, 0.5 for a draw, 0 for a loss.</param>
    public static int Next(int rating, int opponentRating, double score)
    {
        var expected = 1.0 / (1.0 + Math.Pow(10.0, (opponentRating - rating) / 400.0));
        var next = (int)Math.Round(rating + KFactor * (score - expected), MidpointRounding.AwayFromZero);
        return Math.Max(1, next);
    }
}
