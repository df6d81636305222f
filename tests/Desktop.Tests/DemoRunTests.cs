/*
 * Plays whole demos in simulated game clients and checks which moments each one names, and in what
 * order. A test sets _mode first and adds clients after, because SetUp, which is handed to the
 * cluster, reads _mode when it makes the DemoRun for a world. Run then ticks the cluster and
 * updates the demos until all have finished, and returns the moments by world. _demos and the
 * cluster's Worlds are matched by index, so both must grow in the same order.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

public sealed class DemoRunTests : IDisposable
{
    private readonly List<DemoRun> _demos = [];
    private readonly SimulatedCluster _cluster;
    private DemoMode _mode;

    public DemoRunTests() => _cluster = new SimulatedCluster(SetUp);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_quick_match_demo_in_two_games_names_every_moment_in_order_and_ends_back_in_the_menu()
    {
        _mode = DemoMode.QuickMatch;
        var ann = _cluster.AddClient();
        // Demos are updated only inside Run, so ann's demo names no moment while the cluster runs
        // here.
        _cluster.RunFor(3);
        var bob = _cluster.AddClient();

        var moments = Run();

        foreach (var world in new[] { ann, bob })
        {
            Assert.Equal(["menu", "search", "countdown", "play", "result", "menu-after"], moments[world]);
            Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void A_practice_demo_skips_the_search_and_the_late_moment_of_a_short_match()
    {
        _mode = DemoMode.Practice;
        var ann = _cluster.AddClient();

        var moments = Run();

        // Whether the AI fires within the view, or is hit, in so short a match is up to the fight; those moments may or may not come.
        Assert.Equal(["menu", "countdown", "play", "result", "menu-after"], moments[ann].Where(m => m is not ("opponent-firing" or "opponent-hit")));
    }

    [Fact]
    public void A_pause_demo_opens_the_pause_panel_with_escape_then_its_settings_and_resumes_the_match()
    {
        _mode = DemoMode.Pause;
        var ann = _cluster.AddClient();

        var moments = Run();

        Assert.Equal(["menu", "pause", "pause-settings", "resumed"], moments[ann]);
        Assert.False(ann.Application.QuitRequested);
        Assert.False(ann.State<PauseState>().IsPaused);
    }

    private Dictionary<World, List<string>> Run()
    {
        var moments = _cluster.Worlds.ToDictionary(w => w, _ => new List<string>());
        // All is true for an empty list, so clients must be added before this call or there is
        // nothing to play.
        Stepping.RunUntil(() => _demos.All(d => d.Finished), Step, _cluster.FrameTime, 120);
        return moments;

        void Step()
        {
            _cluster.Tick();
            for (var i = 0; i < _demos.Count; i++)
            {
                // Update gives null on a tick with no moment to name, so each demo adds at most
                // one name per tick.
                if (_demos[i].Update() is { } moment)
                {
                    moments[_cluster.Worlds[i]].Add(moment);
                }
            }
        }
    }

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        // A match shorter than the late play moment.
        world.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = "{\"RoundTimer\":20,\"PrematchCountdown\":4}" });
        _demos.Add(new DemoRun(world, _mode, null));
        GameContent.Boot(world);
    }
}
