using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Backend.Accounts;

namespace Quillmoor;

/// <summary>
/// Made-up pages for screens under development: scores fall strictly with rank, the third place is the local
/// player, and the same board id always gives the same page.
/// </summary>
public sealed class FakeLeaderboardService(WorldLog log) : NullLeaderboardService(log)
{
    private const int Band = 10000;
    private const int LocalRank = 3;

    public override void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        ArgumentNullException.ThrowIfNull(success);
        var page = new SortedDictionary<int, LeaderboardEntry>();
        var random = new CrossPlatformRandom(StringHash.Compute(leaderboardId));
        var floor = limit * Band;
        for (var rank = 1; rank <= limit; rank++)
        {
            var score = random.Next(floor, floor + Band);
            var user = new NullUser
            {
                Id = random.Next().ToString(CultureInfo.InvariantCulture),
                Name = "Johnny " + leaderboardId,
            };
            page[rank] = new LeaderboardEntry(rank, score, DateTime.UtcNow, user, rank == LocalRank);
            floor -= Band;
        }

        success(page);
    }
}
