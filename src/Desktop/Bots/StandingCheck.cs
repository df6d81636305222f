using Quillmoor.Backend.Matches;

namespace Quillmoor.Desktop;

/// <summary>
/// Whether the backend kept what a pair's match tokens say: every match the tokens name applied once, in the order
/// the matches ended, to both players by the backend's own rules (XP and the pair's Elo changes).
/// </summary>
internal static class StandingCheck
{
    /// <summary>
    /// The bots of one pair whose XP or ranking differs from what the tokens give, counting also a bot that got no
    /// token for a match it played, a token it cannot read, or a standing the run could not read.
    /// </summary>
    public static int Mismatches(MatchRules rules, BotStanding first, BotStanding second)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var pair = new[] { first, second };
        var tokens = pair.Select(b => b.Tokens.Select(BotMatchToken.Read).ToList()).ToArray();
        var ids = tokens.Select(t => t.FirstOrDefault()?.Player).ToArray();
        var expected = new Dictionary<string, PlayerStanding>(StringComparer.Ordinal);
        for (var i = 0; i < pair.Length; i++)
        {
            if (ids[i] is { } id && pair[i].Before is { } before)
            {
                expected[id] = before;
            }
        }

        var matches = tokens.SelectMany(t => t).OfType<BotMatchToken>()
            .DistinctBy(t => t.MatchId, StringComparer.Ordinal)
            .OrderBy(t => t.Ended).ThenBy(t => t.MatchId, StringComparer.Ordinal);
        foreach (var token in matches)
        {
            var match = token.ToMatch();
            if (!expected.TryGetValue(match.First.PlayerId, out var one) || !expected.TryGetValue(match.Second.PlayerId, out var other))
            {
                // A match with someone outside the pair: what it did to either standing cannot be told from here.
                return pair.Length;
            }

            var (firstAfter, secondAfter) = rules.ApplyMatch(one, other, match.FirstFunction);
            expected[match.First.PlayerId] = firstAfter.Standing;
            expected[match.Second.PlayerId] = secondAfter.Standing;
        }

        var mismatches = 0;
        for (var i = 0; i < pair.Length; i++)
        {
            var bot = pair[i];
            var vouched = tokens[i].Count == bot.MatchesPlayed
                && tokens[i].All(t => t is not null && t.Player == ids[i])
                && ids[i] is { } id
                && expected.TryGetValue(id, out var standing)
                && bot.After is { } after
                && after.XP == standing.XP
                && after.Ranking == standing.Ranking;
            mismatches += vouched ? 0 : 1;
        }

        return mismatches;
    }
}
