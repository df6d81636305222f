using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Reads "score" as other clients wrote it. Any client may write any player's score, so a value that is not a
/// whole number counts as none instead of stopping the match.
/// </summary>
internal static class ReceivedScore
{
    public static int Of(RoomPlayer player) => player.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.Score) as int? ?? 0;
}
