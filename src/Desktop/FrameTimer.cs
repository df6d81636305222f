/*
 * Adds up the time from BeginFrame to EndWork and the interval the caller passes in, and averages
 * both per frame on request. EndWork measures from the last stored timestamp, so each call needs a
 * BeginFrame before it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Desktop;

/// <summary>Averages how long frames take to simulate and draw (without the wait for the frame rate).</summary>
internal sealed class FrameTimer
{
    private long _frameStart;
    private double _totalWorkSeconds;
    private double _totalFrameSeconds;
    private int _frames;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public void EndWork(float frameInterval)
    {
        _totalWorkSeconds += Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        _totalFrameSeconds += frameInterval;
        _frames++;
    }

    /// <summary>
    /// Totals are in seconds: 0.5 over 100 frames prints 5.00 ms.
    /// </summary>
    public string Summary() => _frames == 0
        ? "Frame time: no frames"
        : string.Create(CultureInfo.InvariantCulture, $"Frame time: {_totalWorkSeconds * 1000.0 / _frames:0.00} ms simulating and drawing, {_totalFrameSeconds * 1000.0 / _frames:0.00} ms between frames, over {_frames} frames");
}
