/*
 * Covers both directions of a load run split over child processes: the clients each child gets and
 * its command line going out, and the report read back from its output. The tests call SplitRun
 * directly and start no process.
 */
using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop.Tests;

public sealed class SplitRunTests
{
    /// <summary>
    /// Pairs are dealt first, the earlier children taking the spare ones. 11 clients over 2 are
    /// five pairs and one left over: three pairs make 6, two pairs and the odd client make 5.
    /// </summary>
    [Theory]
    [InlineData(10000, 8, new[] { 1250, 1250, 1250, 1250, 1250, 1250, 1250, 1250 })]
    [InlineData(14, 4, new[] { 4, 4, 4, 2 })]
    [InlineData(11, 2, new[] { 6, 5 })]
    [InlineData(7, 3, new[] { 2, 2, 3 })]
    [InlineData(2, 1, new[] { 2 })]
    public void Children_get_whole_pairs_as_evenly_as_they_go_and_the_last_an_odd_client(int count, int processes, int[] shares) =>
        Assert.Equal(shares, SplitRun.Shares(count, processes));

    [Fact]
    public void A_childs_full_line_reads_back_with_its_round_trips_and_play_window()
    {
        var histogram = new RoundTripHistogram();
        histogram.Add(1.25);
        histogram.Add(1.25);
        histogram.Add(40);
        var line = new LoadReport(4, 4, 2, 8, 8, 1.25, 40, 0, 120) { SecondsPlayed = 2, BytesSent = 10, BytesReceived = 20, PlayStartedAt = 1000.5, PlayEndedAt = 1002.5, RoundTrips = histogram }.ToJson();

        var report = SplitRun.ReportOf(["4 of 4 clients matched", line, "{not json", ""]);

        Assert.Equal((4, 2, 40.0, 1000.5, 1002.5), (report!.Connected, report.Rooms, report.RttMsP99, report.PlayStartedAt, report.PlayEndedAt));
        // The histogram's keys are hundredths of a millisecond, so 1.25 ms counts under 125 and 40
        // ms under 4000.
        Assert.Equal(new Dictionary<int, long> { [125] = 2, [4000] = 1 }, report.RoundTrips!.Counts);
    }

    /// <summary>
    /// The second line opens like a report but breaks off, so it must be passed over without
    /// throwing.
    /// </summary>
    [Fact]
    public void Output_without_a_report_line_reads_as_none() =>
        Assert.Null(SplitRun.ReportOf(["Unhandled exception.", "{\"clients\":", "   at Quillmoor.Realtime.Load.LoadRun"]));

    [Fact]
    public void A_childs_command_line_parses_and_keeps_the_servers_seconds_and_loops()
    {
        var options = new LoadOptions { Count = 100, Servers = [new("10.0.0.2", 5055), new("10.0.0.3", 6000)], Seconds = 12.5, Loops = 2 };

        var arguments = SplitRun.ChildArgumentsFor(options, count: 50, first: 50);
        var result = GameCommandLine.CreateRootCommand().Parse([.. arguments]);

        Assert.Empty(result.Errors);
        // The list is compared in order, so moving a switch fails here even when the line still
        // parses.
        Assert.Equal(
            ["bots", "--count", "50", "--server", "10.0.0.2:5055,10.0.0.3:6000", "--seconds", "12.5", BotsCommand.ChildSwitch, "50", "--loops", "2"],
            arguments);
    }
}
