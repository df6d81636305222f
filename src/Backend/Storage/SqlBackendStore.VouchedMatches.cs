/*
 * Rates a match for both players on its first report and answers later reports from match_results.
 * The insert into matches decides between the two paths: one inserted row makes this call the one
 * that rates, none means the result is already stored. The rating path locks both players, reads
 * their standings, applies the rules once and writes progress and results under a single commit.
 */
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Storage;

/// <summary>Vouched matches: rated once, both players in one transaction, keyed by the match id.</summary>
public abstract partial class SqlBackendStore
{
    /// <inheritdoc/>
    public async Task<MatchProgress> ReportVouchedMatchAsync(VouchedMatch match, string playerId, MatchRules rules, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(rules);
        await using var write = await BeginWriteAsync(cancellation).ConfigureAwait(false);

        // A second report of the match waits here (PostgreSQL: on the key; SQLite: on the write gate) until the first commits.
        var claimed = await write.Connection.ExecuteAsync(
            write.Transaction,
            "INSERT INTO matches (match_id, room, ended_at, recorded_at) VALUES (@match, @room, @ended, @now) ON CONFLICT (match_id) DO NOTHING",
            cancellation,
            ("@match", match.MatchId),
            ("@room", match.Room),
            ("@ended", match.EndedAt.ToUnixTimeMilliseconds()),
            ("@now", Now())).ConfigureAwait(false);
        // An id already in matches means the match was rated, so the caller's stored result is the
        // answer and nothing is committed.
        if (claimed == 0)
        {
            return await StoredResultAsync(write, match.MatchId, playerId, cancellation).ConfigureAwait(false)
                ?? throw new InvalidOperationException($"Match {match.MatchId} is recorded without player {playerId}.");
        }

        // Both rows locked in one order, so two matches of the same players never wait on each other crosswise.
        var (first, second) = (match.First.PlayerId, match.Second.PlayerId);
        // With players "B" and "A" in a match, A is locked before B, just as when they are listed
        // the other way round. An unknown player throws here, before the commit, so the claim on
        // the match id is not kept either.
        foreach (var id in new[] { first, second }.Order(StringComparer.Ordinal))
        {
            await LockPlayerAsync(write, id, cancellation).ConfigureAwait(false);
        }

        // Both standings are read after the locks and before any write, so neither player's rating
        // sees the other's change from this match.
        var firstBefore = PlayerStanding.From(await ReadStatisticsAsync(write.Connection, write.Transaction, first, cancellation).ConfigureAwait(false));
        var secondBefore = PlayerStanding.From(await ReadStatisticsAsync(write.Connection, write.Transaction, second, cancellation).ConfigureAwait(false));
        var (firstProgress, secondProgress) = rules.ApplyMatch(firstBefore, secondBefore, match.FirstFunction);
        foreach (var (id, progress) in new[] { (first, firstProgress), (second, secondProgress) })
        {
            await WriteProgressAsync(write, id, progress, cancellation).ConfigureAwait(false);
            var result = progress.Result;
            // The row refers to the matches row inserted above, and later reports are answered
            // from it.
            await write.Connection.ExecuteAsync(
                write.Transaction,
                "INSERT INTO match_results (match_id, player_id, new_xp, new_level, new_ranking, xp_gain, level_gain, ranking_gain, gold_gain) VALUES (@match, @player, @xp, @level, @ranking, @xpGain, @levelGain, @rankingGain, @gold)",
                cancellation,
                ("@match", match.MatchId),
                ("@player", id),
                ("@xp", result.NewXP),
                ("@level", result.NewLevel),
                ("@ranking", result.NewRanking),
                ("@xpGain", result.XPGain),
                ("@levelGain", result.LevelGain),
                ("@rankingGain", result.RankingGain),
                ("@gold", progress.GoldGain)).ConfigureAwait(false);
        }

        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return playerId == first ? firstProgress : secondProgress;
    }

    /// <summary>
    /// Rebuilds the progress from the values stored when the match was rated, not from the player's
    /// statistics, which later matches may have moved on. Null means the match holds no result for
    /// this player.
    /// </summary>
    private static async Task<MatchProgress?> StoredResultAsync(WriteScope write, string matchId, string playerId, CancellationToken cancellation)
    {
        await using var command = write.Connection.Command(
            write.Transaction,
            "SELECT new_xp, new_level, new_ranking, xp_gain, level_gain, ranking_gain, gold_gain FROM match_results WHERE match_id = @match AND player_id = @player",
            ("@match", matchId),
            ("@player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancellation).ConfigureAwait(false))
        {
            return null;
        }

        // The column numbers follow the SELECT list: 0 to 5 make the result and 6 is the gold.
        var result = new MatchFunctionResult(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5));
        return new MatchProgress(new PlayerStanding(result.NewXP, result.NewLevel, result.NewRanking), reader.GetInt32(6), result);
    }
}
