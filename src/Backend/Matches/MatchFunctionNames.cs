namespace Quillmoor.Backend.Matches;

public static class MatchFunctionNames
{
    public const string Won = "matchWon";
    public const string Lost = "matchLost";
    public const string Draw = "matchDraw";

    /// <summary>Every function under the name clients call it by.</summary>
    public static IReadOnlyDictionary<string, MatchFunction> ByName { get; } = new Dictionary<string, MatchFunction>(StringComparer.Ordinal)
    {
        [Won] = MatchFunction.Won,
        [Lost] = MatchFunction.Lost,
        [Draw] = MatchFunction.Draw,
    };
}
