using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Benchmarks.Headless;

/// <summary>
/// One second of a two-player match, headless: both games (bot pilots at the controls, fighting in FarmArena) and
/// the room server in one process, stepped 60 frames on a virtual clock. The real-time factor is one second over
/// the mean; the allocated column is what 60 frames of the whole match allocate.
/// </summary>
[MemoryDiagnoser]
public class HeadlessMatchBenchmark
{
    // A round far longer than any benchmark run, so every measured second is one of play.
    private const string EndlessRound = "{\"RoundTimer\":100000,\"PrematchCountdown\":1}";

    private readonly List<PlayBot> _bots = [];
    private SimulatedCluster _cluster = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var plans = new Queue<BotMenuPlan>([new BotMenuPlan(BotMenuAction.CreateRoom, "bench-0"), new BotMenuPlan(BotMenuAction.JoinRoom, "bench-0")]);
        _cluster = new SimulatedCluster(world =>
        {
            Dispatcher.Install(world);
            world.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = EndlessRound });
            _bots.Add(new PlayBot(world, plans.Dequeue(), matches: 1, seed: _bots.Count + 1));
        });
        _cluster.AddClient();
        _cluster.AddClient();
        _cluster.RunUntil(() => _cluster.Worlds.All(w => w.FindObjectOfType<Gamemode>()?.State == GamemodeState.Playing), 120);
        // Past the first meeting and the first shots, so the measured frames are the steady fight.
        _cluster.RunFor(20);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var bot in _bots)
        {
            bot.Dispose();
        }
    }

    [Benchmark(Description = "one second of a two-player match (2 games + server, 60 frames)")]
    public void OneSecondOfMatch()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            _cluster.Tick();
        }
    }
}
