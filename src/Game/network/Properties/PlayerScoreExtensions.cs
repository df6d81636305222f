using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The player's score in the current match, kept in the player property "score".</summary>
public static class PlayerScoreExtensions
{
    public static void SetPlayerScore(this RoomPlayer player, int score) => player.SetPlayerProperty(NetworkPropertyKeys.Score, score);

    /// <summary>
    /// Adds to the score as other clients last wrote it, where a value that is not a whole number counts as 0 (as
    /// the score panels show it): a kill still counts and the score is a whole number again.
    /// </summary>
    public static void AddPlayerScore(this RoomPlayer player, int scoreToAdd) => player.SetPlayerScore(ReceivedScore.Of(player) + scoreToAdd);

    /// <summary>0 when the player has no score yet or another client wrote one of another type.</summary>
    public static int GetPlayerScore(this RoomPlayer player) =>
        player.TryGetPlayerPropertyCast<int>(NetworkPropertyKeys.Score, out var score) ? score : 0;
}
