using BenchmarkDotNet.Attributes;

namespace Quillmoor.Benchmarks.Headless;

/// <summary>
/// One second of a two-player match, headless (see <see cref="HeadlessMatch"/>). The real-time factor is one second
/// over the mean; the allocated column is what 60 frames of the whole match allocate.
/// </summary>
[MemoryDiagnoser]
public class HeadlessMatchBenchmark
{
    private HeadlessMatch _match = null!;

    [GlobalSetup]
    public void SetUp() => _match = new HeadlessMatch();

    [GlobalCleanup]
    public void CleanUp() => _match.Dispose();

    [Benchmark(Description = "one second of a two-player match (2 games + server, 60 frames)")]
    public void OneSecondOfMatch() => _match.RunOneSecond();
}
