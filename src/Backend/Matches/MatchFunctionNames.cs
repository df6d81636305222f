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

    /// <summary>Every function under the name clients call it by.</summary>
    public static IReadOnlyDictionary<string, MatchFunction> ByName { get; } = new Dictionary<string, MatchFunction>(StringComparer.Ordinal)
    {
        [Won] = MatchFunction.Won,
        [Lost] = MatchFunction.Lost,
        [Draw] = MatchFunction.Draw,
    };
}
