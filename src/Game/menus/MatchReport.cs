using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// What the menu reports of a finished match: the opponent's backend id (absent when nobody carried one) and the
/// line shown to the player.
/// </summary>
public sealed record MatchReport(string? OpponentId, string Text)
{
    public const string WonText = "You won!";
    public const string LostText = "You lost!";
    public const string DrawText = "It's a draw!";

    /// <summary>
    /// The opponent is the other side of the result; on a draw the text follows the outcome even though the
    /// match names the local player as its winner.
    /// </summary>
    public static MatchReport Of(MatchResult result, IReadOnlyList<RoomPlayer> roomPlayers)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(roomPlayers);
        string? opponentId;
        string text;
        if (result.Winner is { IsLocal: true })
        {
            opponentId = PlayerId(result.Loser) ?? PlayerId(result.Winner);
            text = WonText;
        }
        else if (result.Loser is { IsLocal: true })
        {
            opponentId = PlayerId(result.Winner) ?? PlayerId(result.Loser);
            text = LostText;
        }
        else
        {
            opponentId = PlayerId(roomPlayers.FirstOrDefault(p => !p.IsLocal));
            text = DrawText;
        }

        return new MatchReport(opponentId, result.Result == MatchOutcome.Draw ? DrawText : text);
    }

    private static string? PlayerId(RoomPlayer? player) =>
        player is not null && player.TryGetPlayerProperty(NetworkPropertyKeys.PlayerId, out var id) && id is string text ? text : null;
}
