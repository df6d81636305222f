/*
 * Checks that the relay turns a flood of library lines into a few debug lines per window and a
 * count of those it held back.
 */
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Transport;

public sealed class ThrottledNetLoggerTests
{
    [Fact]
    public void A_flood_of_library_lines_becomes_a_few_debug_lines_and_a_count_of_the_rest()
    {
        var clock = new VirtualClock();
        var logger = new RecordingLogger();
        var relay = new ThrottledNetLogger(logger, clock, linesPerWindow: 5, windowSeconds: 10);

        for (var i = 0; i < 1000; i++)
        {
            relay.WriteNet(NetLogLevel.Error, "[NM] DataReceived: bad!");
        }

        clock.Advance(10);
        relay.WriteNet(NetLogLevel.Warning, "Peer {0} left", 7);

        Assert.All(logger.Lines, l => Assert.Equal(LogLevel.Debug, l.Level));
        // Five lines pass in the first window, one line counts the other 995, and the line after
        // the clock moves is the seventh.
        Assert.Equal(7, logger.Lines.Count);
        Assert.Contains("995 more lines", logger.Lines[5].Message, StringComparison.Ordinal);
        Assert.EndsWith("Peer 7 left", logger.Lines[6].Message, StringComparison.Ordinal);
    }
}
