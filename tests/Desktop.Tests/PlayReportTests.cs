/*
 * Pins the report's exact text: member order, 161.25 seconds rounded up to 161.3, and zeros for
 * the three last figures, which are not passed in. Parsing it shows it is valid JSON.
 */
namespace Quillmoor.Desktop.Tests;

public sealed class PlayReportTests
{
    [Fact]
    public void The_report_is_one_json_line_with_the_match_figures()
    {
        var json = new PlayReport(2, 2, 1, 5, 17, 1, 0, 6, 2, 0, 161.25).ToJson();

        Assert.Equal("{\"clients\":2,\"connected\":2,\"rooms\":1,\"matches\":5,\"kills\":17,\"draws\":1,\"disagreements\":0,\"pickups\":6,\"gadgets\":2,\"errors\":0,\"seconds\":161.3,\"drops\":0,\"rejoins\":0,\"standing_mismatches\":0}", json);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, System.Text.Json.JsonDocument.Parse(json).RootElement.ValueKind);
    }
}
