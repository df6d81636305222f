using System.Text.Json;
using Quillmoor.Realtime.Load;

namespace Quillmoor.Realtime.Tests.Load;

public sealed class LoadReportTests
{
    [Fact]
    public void The_report_is_one_json_line_with_the_documented_keys_and_rounded_figures()
    {
        var json = new LoadReport(200, 198, 99, 4000, 3990, 1.234567, 12.345, 2, 10450.5).ToJson();

        Assert.Equal(
            "{\"clients\":200,\"connected\":198,\"rooms\":99,\"rpcs_sent\":4000,\"rpcs_received\":3990,\"rtt_ms_p50\":1.23,\"rtt_ms_p99\":12.35,\"errors\":2,\"messages_per_second\":10451}",
            json);
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(json).RootElement.ValueKind);
    }

    [Theory]
    [InlineData(new double[0], 50, 0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 50, 2)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 99, 3)]
    public void Percentiles_are_nearest_rank(double[] samples, double percent, double expected) =>
        Assert.Equal(expected, LoadReport.Percentile(samples, percent));
}
