namespace Quillmoor.Backend.Matches;

/// <summary>The three cloud functions a client calls after a networked match.</summary>
public enum MatchFunction
{
    /// <summary>The caller won the match.</summary>
    Won,
    /// <summary>The caller lost the match.</summary>
    Lost,
    /// <summary>The match ended level.</summary>
    Draw,
}
