using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>Team spawn points, a round that ends with the round timer, and the "score" property deciding who won.</summary>
public class SimpleGamemode : TeamDeathmatch
{
    /// <summary>Also true while "MT" is unknown, so a round without a timer ends at once.</summary>
    public override bool IsRoundFinished() => RoundEndTime - NetworkTime <= 0;

    /// <summary>The first player with the highest score; none when every score is the same.</summary>
    public override RoomPlayer? GetRoundWinner() => Decide(static (score, best) => score > best, 0);

    /// <summary>The first player with the lowest score; none when every score is the same.</summary>
    public override RoomPlayer? GetRoundLoser() => Decide(static (score, best) => score < best, int.MaxValue);

    private RoomPlayer? Decide(Func<int, int, bool> beats, int start)
    {
        var players = Client.PlayerList;
        if (players.All(p => ReceivedScore.Of(p) == ReceivedScore.Of(players[0])))
        {
            return null;
        }

        RoomPlayer? chosen = null;
        var best = start;
        foreach (var player in players)
        {
            if (beats(ReceivedScore.Of(player), best))
            {
                best = ReceivedScore.Of(player);
                chosen = player;
            }
        }

        return chosen;
    }
}
