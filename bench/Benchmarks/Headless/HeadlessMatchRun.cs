using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Benchmarks.Headless;

/// <summary>
/// The headless two-player match run for a number of match seconds in one go, for a profiler to watch
/// (dotnet-trace collect -- ...): prints the real-time factor and what the frames allocated.
/// Run with: dotnet run -c Release --project bench/Benchmarks -- headless-match [--seconds 60]
/// </summary>
internal static class HeadlessMatchRun
{
    public static int Run(string[] args)
    {
        var seconds = CommandLine.Number(args, "--seconds", 60);
        using var match = new HeadlessMatch();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        var lap = Stopwatch.StartNew();
        for (var second = 1; second <= seconds; second++)
        {
            match.RunOneSecond();
            if (second % 20 == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seconds {second - 19}-{second}: {20 / lap.Elapsed.TotalSeconds:0.0}x real time"));
                lap.Restart();
            }
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Headless match: {seconds} s of play in {elapsed:0.000} s = {seconds / elapsed:0.0}x real time, {allocated / (double)(seconds * HeadlessMatch.FramesPerSecond) / 1024:0.0} KiB allocated per frame"));
        return 0;
    }
}
