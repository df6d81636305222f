/*
 * Checks how a server's CPU time and memory are taken from timed readings, and how one reading is
 * parsed from a metrics page. ServerWatch.Figures gets the readings and the start and end of play;
 * MetricsGauge.Parse turns page text into a ServerReading, or null when a figure is missing.
 */
using Quillmoor.Realtime.Load;

namespace Quillmoor.Realtime.Tests.Load;

public sealed class ServerWatchTests
{
    private static readonly (double At, ServerReading Reading)[] s_readings =
    [
        (100, new ServerReading(10, 100 << 20)),
        (101, new ServerReading(12, 300 << 20)),
        (102, new ServerReading(13, 200 << 20)),
    ];

    [Theory]
    [InlineData(100, 102, 3)]
    [InlineData(100.5, 101.5, 1.5)]
    [InlineData(101, 101, 0)]
    public void Cpu_time_is_taken_between_the_times_read_off_the_readings_around_them(double from, double to, double cpuSeconds)
    {
        // At 100.5 the CPU time lies halfway between 10 and 12, so 11; at 101.5 it is 12.5, and
        // the difference is 1.5 s. Memory is the peak in MiB, and the reading at 101 lies within
        // all three spans.
        var figures = ServerWatch.Figures(s_readings, from, to);

        Assert.Equal((cpuSeconds, 300.0), figures!.Value);
    }

    /// <summary>
    /// Readings run from 100 to 102, and nothing is extrapolated beyond them.
    /// </summary>
    [Theory]
    [InlineData(99, 101)]
    [InlineData(101, 103)]
    public void Without_readings_on_both_sides_of_the_play_there_are_no_figures(double from, double to) =>
        Assert.Null(ServerWatch.Figures(s_readings, from, to));

    [Fact]
    public void A_metrics_page_gives_the_cpu_time_of_every_mode_and_the_memory_gauge()
    {
        // The two cpu_mode lines add up to 0.810776. Matching names by prefix alone would add the
        // 99 of the longer name.
        const string page = """
            # TYPE process_cpu_time_seconds_total counter
            process_cpu_time_seconds_total{otel_scope_name="OpenTelemetry.Instrumentation.Process",cpu_mode="user"} 0.681391
            process_cpu_time_seconds_total{otel_scope_name="OpenTelemetry.Instrumentation.Process",cpu_mode="system"} 0.129385
            process_cpu_time_seconds_total_extra 99
            process_memory_usage_bytes{otel_scope_name="OpenTelemetry.Instrumentation.Process"} 100548608
            process_memory_virtual_bytes{otel_scope_name="OpenTelemetry.Instrumentation.Process"} 54828843008
            """;

        var reading = MetricsGauge.Parse(page);

        Assert.Equal(0.810776, reading!.Value.CpuSeconds, 9);
        Assert.Equal(100548608, reading.Value.MemoryBytes);
    }

    [Theory]
    [InlineData("process_memory_usage_bytes 1000")]
    [InlineData("process_cpu_time_seconds_total NaN\nprocess_memory_usage_bytes 1000")]
    [InlineData("<html>not a metrics page</html>")]
    public void A_page_without_both_figures_gives_no_reading(string page) => Assert.Null(MetricsGauge.Parse(page));
}
