using System.Globalization;
using LiteNetLib;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// LiteNetLib's own log lines, at debug level on the host's logger, at most <paramref name="linesPerWindow"/> a window:
/// a datagram flood would otherwise make a line each. The count left out is logged when the next window opens.
/// </summary>
public sealed class ThrottledNetLogger(ILogger logger, IClock clock, int linesPerWindow = 20, double windowSeconds = 10) : INetLogger
{
    private readonly Lock _gate = new();
    private double _windowEnds = double.MinValue;
    private int _written;
    private long _leftOut;

    /// <summary>Routes every LiteNetLib manager's log in this process through <paramref name="logger"/>.</summary>
    public static void Install(ILogger logger, IClock clock) => NetDebug.Logger = new ThrottledNetLogger(logger, clock);

    /// <inheritdoc/>
    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        lock (_gate)
        {
            var now = clock.Now;
            if (now >= _windowEnds)
            {
                if (_leftOut > 0)
                {
                    logger.LibraryLinesLeftOut(_leftOut, windowSeconds);
                }

                _windowEnds = now + windowSeconds;
                _written = 0;
                _leftOut = 0;
            }

            if (_written >= linesPerWindow)
            {
                _leftOut++;
                return;
            }

            _written++;
            logger.LibraryLine(level, args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args));
        }
    }
}
