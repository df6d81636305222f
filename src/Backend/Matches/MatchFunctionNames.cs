namespace Quillmoor.Backend.Matches;

public static class MatchFunctionNames
{
    public const string Won = "matchWon";
    public const string Lost = "matchLost";
    public const string Draw = "matchDraw";

    public static string NameOf(MatchFunction function) => function switch
    {
        MatchFunction.Won => Won,
        MatchFunction.Lost => Lost,
        _ => Draw,
    };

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
