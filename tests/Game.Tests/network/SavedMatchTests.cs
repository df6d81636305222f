/*
 * Pins when a saved match counts as recent, and how it survives a round trip through
 * DeviceSettings under its separate keys.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.network;

public sealed class SavedMatchTests
{
    private static readonly DateTimeOffset s_seen = new(2030, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// With a time to live of 20 seconds the limit itself still counts: 20 is recent and 21 is not.
    /// A negative age, as after the clock is set back, is not recent either.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(-5, false)]
    public void A_saved_match_is_recent_within_the_rooms_time_to_live_and_never_from_the_future(int secondsLater, bool recent) =>
        Assert.Equal(recent, new SavedMatch("room", "FarmArena", 20, s_seen).IsRecent(s_seen.AddSeconds(secondsLater)));

    [Fact]
    public void A_saved_match_reads_back_as_written_and_is_gone_once_cleared()
    {
        var settings = new DeviceSettings(new WorldLog(), null);
        var match = new SavedMatch("room", "FarmArena", 20, s_seen);

        match.Write(settings);
        Assert.Equal(match, SavedMatch.Read(settings));

        SavedMatch.Clear(settings);
        Assert.Null(SavedMatch.Read(settings));
    }

    [Theory]
    [InlineData(SavedMatch.SeenAtKey, "yesterday")]
    [InlineData(SavedMatch.RoomKey, "")]
    [InlineData(SavedMatch.SceneKey, "")]
    public void A_saved_match_with_an_unreadable_value_reads_as_none(string key, string value)
    {
        var settings = new DeviceSettings(new WorldLog(), null);
        // A complete match is written first and one key is then spoiled, so the null result can
        // only come from that value.
        new SavedMatch("room", "FarmArena", 20, s_seen).Write(settings);

        settings.SetString(key, value);

        Assert.Null(SavedMatch.Read(settings));
    }
}
