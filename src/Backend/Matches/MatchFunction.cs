namespace Quillmoor.Backend.Matches;

/// <summary>The three cloud functions a client calls after a networked match.</summary>
public enum MatchFunction
{
    Won,
    Lost,
    Draw,
}
