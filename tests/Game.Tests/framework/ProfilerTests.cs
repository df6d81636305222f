using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class ProfilerTests
{
    [Theory]
    [InlineData(123456L, "ConfigService 00:00:00.0123456")]
    [InlineData(0L, "ConfigService 00:00:00")]
    [InlineData(36_610_000_000L, "ConfigService 01:01:01")]
    [InlineData(10_000_001L, "ConfigService 00:00:01.0000001")]
    public void The_duration_is_hours_minutes_seconds_with_seven_digits_when_not_whole(long ticks, string expected)
    {
        Assert.Equal(expected, Profiler.Format("ConfigService", TimeSpan.FromTicks(ticks)));
    }
}
