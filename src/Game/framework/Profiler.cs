using System.Diagnostics;
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>A stopwatch that logs its text and the elapsed time ("LoadScene.Menu 00:00:00.0123456") when stopped.</summary>
public sealed class Profiler : IDisposable
{
    private readonly Stopwatch _stopwatch = new();
    private readonly WorldLog _log;
    private readonly string _text;

    private Profiler(WorldLog log, string text)
    {
        _log = log;
        _text = text;
    }

    public static Profiler StartNew(WorldLog log, string text)
    {
        ArgumentNullException.ThrowIfNull(log);
        var profiler = new Profiler(log, text);
        profiler._stopwatch.Start();
        return profiler;
    }

    public void Stop()
    {
        _stopwatch.Stop();
        _log.Log(Format(_text, _stopwatch.Elapsed));
    }

    /// <summary>The text, a space and the duration as hours:minutes:seconds with seven fractional digits when not whole.</summary>
    public static string Format(string text, TimeSpan elapsed) => text + " " + elapsed.ToString("c", CultureInfo.InvariantCulture);

    public void Dispose()
    {
    }
}
