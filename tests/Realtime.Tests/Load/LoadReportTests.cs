/*
 * Pins down the figures of a load run: their JSON form, the percentiles, the bandwidth per client
 * and the merging of reports from several processes. Part builds one process's report with a
 * filled RoundTripHistogram, and LoadReport.Merge combines such parts. Percentiles cannot be
 * averaged, so the merged ones come from the joined histograms while plain counts are added. The
 * histogram is in turn checked against LoadReport.Percentile, which works on the raw samples.
 */
using System.Text.Json;
using Quillmoor.Realtime.Load;

namespace Quillmoor.Realtime.Tests.Load;

public sealed class LoadReportTests
{
    [Fact]
    public void The_report_is_one_json_line_with_the_documented_keys_and_rounded_figures()
    {
        // Two inputs sit on a rounding midpoint, 12.345 and 10450.5. They must come out as 12.35
        // and 10451, so midpoints round away from zero; rounding to even would give 10450.
        var json = new LoadReport(200, 198, 99, 4000, 3990, 1.234567, 12.345, 2, 10450.5).ToJson();

        Assert.Equal(
            "{\"clients\":200,\"connected\":198,\"rooms\":99,\"rpcs_sent\":4000,\"rpcs_received\":3990,\"rtt_ms_p50\":1.23,\"rtt_ms_p99\":12.35,\"errors\":2,\"messages_per_second\":10451}",
            json);
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(json).RootElement.ValueKind);
    }

    /// <summary>
    /// Nearest rank returns a real sample and never interpolates. For three samples, 50 percent is
    /// rank 1.5, taken up to 2, which is 2.0 once sorted; 99 percent is rank 2.97, taken up to 3.
    /// No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 50, 0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 50, 2)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 99, 3)]
    public void Percentiles_are_nearest_rank(double[] samples, double percent, double expected) =>
        Assert.Equal(expected, LoadReport.Percentile(samples, percent));

    [Fact]
    public void The_figures_a_run_did_not_take_are_left_out_and_those_it_took_are_rounded()
    {
        // 50,000 bytes are 400 kbit, and 2 clients times 10.004 s are 20.008 client-seconds, which
        // gives 19.99. Dividing by the already rounded 10 s would give 20, so rounding has to wait
        // until the JSON is written.
        var json = new LoadReport(2, 2, 1, 10, 10, 1, 2, 0, 100) { SecondsPlayed = 10.004, BytesSent = 20_000, BytesReceived = 30_000 }.WithBandwidth().ToJson();

        Assert.EndsWith("\"messages_per_second\":100,\"seconds_played\":10,\"bytes_sent\":20000,\"bytes_received\":30000,\"kbit_per_second_per_client\":19.99}", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Merged_reports_add_up_and_take_percentiles_over_every_round_trip()
    {
        // One process saw 99 fast round trips, the other one slow one: their p99s are 1 ms and 50 ms, together 1 ms.
        var fast = Part(clients: 100, connected: 100, seconds: 10, bytes: 1_000_000, start: 100, end: 110, Enumerable.Repeat(1.0, 99));
        // The odd 99 leaves one connected client without a room: 99 / 2 is 49 rooms, hence 98
        // matched clients. 882,000 bytes over 98 x 9 client-seconds are 1,000 bytes a second each;
        // counting all 99 would miss the expected 8 kbit/s.
        var slow = Part(clients: 101, connected: 99, seconds: 9, bytes: 882_000, start: 101, end: 111, [50.0]);

        var merged = LoadReport.Merge([fast, slow]);

        // Rooms are 50 + 49, sent calls 99 + 100, received calls 98 + 99 and errors 1 + 3; the two
        // message rates are summed too.
        Assert.Equal((201, 199, 99, 199L, 197L, 4, 5000.0, 4400.0), (merged.Clients, merged.Connected, merged.Rooms, merged.RpcsSent, merged.RpcsReceived, merged.Errors, merged.MessagesPerSecond, merged.MessagesSentPerSecond));
        Assert.Equal((1.0, 1.0, 100L), (merged.RttMsP50, merged.RttMsP99, merged.RoundTrips!.Total));
        // 1,882,000 bytes over 100 x 10 + 98 x 9 matched client-seconds: 8 kbit/s each, not the mean of the two processes' figures.
        Assert.Equal(8.0, merged.KbitPerSecondPerClient!.Value, 9);
        // The merged play runs from the later start to the earlier end, when both processes were
        // playing, while SecondsPlayed is the longer of 10 and 9 and not the 9 s between those two
        // times.
        Assert.Equal((101.0, 110.0, 10.0), (merged.PlayStartedAt, merged.PlayEndedAt, merged.SecondsPlayed));
    }

    [Fact]
    public void A_part_without_round_trips_adds_its_counts_but_no_samples()
    {
        // The second report has no histogram, and its p99 of 0 must not pull down the 4 ms of the
        // first. Errors are 1 from Part plus 2.
        var merged = LoadReport.Merge([Part(2, 2, 5, 100, 0, 5, [4.0]), new LoadReport(2, 0, 0, 0, 0, 0, 0, 2, 0)]);

        Assert.Equal((4, 2, 4.0, 1L, 3), (merged.Clients, merged.Connected, merged.RttMsP99, merged.RoundTrips!.Total, merged.Errors));
    }

    [Theory]
    [InlineData(new double[0], 50)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 50)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 99)]
    [InlineData(new[] { 0.004, 0.006, 12.345, 12.345, 7.5, 250 }, 99)]
    [InlineData(new[] { 0.004, 0.006, 12.345, 12.345, 7.5, 250 }, 50)]
    public void The_histogram_gives_the_nearest_rank_percentile_to_the_hundredth(double[] samples, double percent)
    {
        var histogram = new RoundTripHistogram();
        foreach (var sample in samples)
        {
            histogram.Add(sample);
        }

        // The exact percentile, rounded to two decimals, is the yardstick. For the six samples, 50
        // percent is rank 3, which is 7.5, and 99 percent is rank 6, which is 250.
        Assert.Equal(ReportJson.Round(LoadReport.Percentile(samples, percent), 2), histogram.Percentile(percent));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void The_histogram_skips_round_trips_no_clock_can_give(double milliseconds)
    {
        var histogram = new RoundTripHistogram();

        histogram.Add(milliseconds);

        Assert.Equal(0, histogram.Total);
    }

    /// <summary>
    /// Derives the remaining counts from the arguments so that merged sums can be worked out by
    /// hand: half the connected clients as rooms, and one error more than the clients that failed
    /// to connect.
    /// </summary>
    private static LoadReport Part(int clients, int connected, double seconds, long bytes, double start, double end, IEnumerable<double> roundTrips)
    {
        var histogram = new RoundTripHistogram();
        foreach (var roundTrip in roundTrips)
        {
            histogram.Add(roundTrip);
        }

        return new LoadReport(clients, connected, connected / 2, clients - 1, clients - 2, 0, 0, clients - connected + 1, 2500)
        {
            MessagesSentPerSecond = 2200,
            SecondsPlayed = seconds,
            BytesSent = bytes / 2,
            BytesReceived = bytes - (bytes / 2),
            PlayStartedAt = start,
            PlayEndedAt = end,
            RoundTrips = histogram,
        };
    }
}
