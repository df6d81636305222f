namespace Quillmoor.Backend.Matches;

/// <summary>The cloud function names the game calls after a match.</summary>
public static class MatchFunctionNames
{
    /// <summary>The function a winner calls.</summary>
    public const string Won = "matchWon";
    /// <summary>The function a loser calls.</summary>
    public const string Lost = "matchLost";
    /// <summary>The function both players of a draw call.</summary>
    public const string Draw = "matchDraw";

    /// <summary>The cloud function name of a match function, as metrics label it.</summary>
    public static string NameOf(MatchFunction function) => function switch
    {
        MatchFunction.Won => Won,
        MatchFunction.Lost => Lost,
        _ => Draw,
    };

    /// <summary>The match function a cloud function name stands for; false for any other name.</summary>
    public static bool TryParse(string name, out MatchFunction function)
    {
        (var known, function) = name switch
        {
            Won => (true, MatchFunction.Won),
            Lost => (true, MatchFunction.Lost),
            Draw => (true, MatchFunction.Draw),
            _ => (false, default),
        };
        return known;
    }
}
