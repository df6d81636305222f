namespace Quillmoor.Backend.Matches;

/// <summary>The Elo update of ratings after a match.</summary>
public static class EloRating
{
    /// <summary>How far one match can move a rating.</summary>
    public const int KFactor = 32;

    /// <summary>The lowest rating a player can fall to.</summary>
    public const int Floor = 1;

    /// <summary>The rating after one match against an opponent's rating as it stands, never below <see cref="Floor"/>.</summary>
    /// <param name="rating">The player's rating before the match.</param>
    /// <param name="opponentRating">The opponent's rating before the match.</param>
    /// <param name="score">1 for a win, 0.5 for a draw, 0 for a loss.</param>
    public static int Next(int rating, int opponentRating, double score)
    {
        var next = (int)Math.Round(rating + KFactor * (score - Expected(rating, opponentRating)), MidpointRounding.AwayFromZero);
        return Math.Max(Floor, next);
    }

    /// <summary>
    /// Both players' changes from their ratings before the match. The change is worked out once, for the first
    /// player, rounded half away from zero, and the second gets its negation, so the pair sums to zero. Where the floor stops a loser, the winner gains only what the loser lost.
    /// </summary>
    /// <param name="first">The first player's rating before the match.</param>
    /// <param name="second">The second player's rating before the match.</param>
    /// <param name="firstScore">The first player's score: 1 for a win, 0.5 for a draw, 0 for a loss.</param>
    public static (int First, int Second) Changes(int first, int second, double firstScore)
    {
        var change = (int)Math.Round(KFactor * (firstScore - Expected(first, second)), MidpointRounding.AwayFromZero);
        change = Math.Max(change, Floor - first);
        change = Math.Min(change, second - Floor);
        return (change, -change);
    }

    private static double Expected(int rating, int opponentRating) => 1.0 / (1.0 + Math.Pow(10.0, (opponentRating - rating) / 400.0));
}
