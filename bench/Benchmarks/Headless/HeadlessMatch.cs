using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Benchmarks.Headless;

/// <summary>
/// A two-player match, headless: both games (bot pilots at the controls, fighting in FarmArena) and the room server
/// in one process on a virtual clock, brought past the first meeting so every later frame is the steady fight.
/// </summary>
internal sealed class HeadlessMatch : IDisposable
{
    public const int FramesPerSecond = 60;

    // A round far longer than any run, so every measured second is one of play.
    private const string EndlessRound = "{\"RoundTimer\":100000,\"PrematchCountdown\":1}";

    private readonly List<PlayBot> _bots = [];
    private readonly SimulatedCluster _cluster;

    public HeadlessMatch()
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
        _cluster.RunFor(20);
    }

    /// <summary>The first bot's game, then the second's.</summary>
    public IReadOnlyList<World> Worlds => _cluster.Worlds;

    /// <summary>Steps both games and the server one frame.</summary>
    public void Tick() => _cluster.Tick();

    /// <summary>Steps both games and the server one second of match time.</summary>
    public void RunOneSecond()
    {
        for (var frame = 0; frame < FramesPerSecond; frame++)
        {
            _cluster.Tick();
        }
    }

    public void Dispose()
    {
        foreach (var bot in _bots)
        {
            bot.Dispose();
        }
    }
}
