/*
 * Checks that the static Analytics calls hand each event to the providers registered in the
 * current world, and that a provider's refusal ends up as an error in that world's log. Calls go
 * through GameTestWorld.Do, which sets the world that Analytics works on. RecordingProvider keeps
 * what it receives and answers with a fixed result, so a test can play an accepting or a refusing
 * provider. The engine-backed and null providers are also called directly for their results.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.services;

public class AnalyticsTests
{
    private readonly GameTestWorld _game = new();

    [Fact]
    public void With_no_provider_reports_do_nothing_and_log_nothing()
    {
        _game.Do(() =>
        {
            Analytics.GameStart(KeyValue.Create("identifier", "x"));
            Analytics.Custom("match_start");
            // The cast makes the null a dictionary, so this call covers the overload that takes
            // one rather than the key and value list.
            Analytics.LevelStart("FarmArena", (IDictionary<string, object?>?)null);
        });

        Assert.Empty(_game.Lines);
    }

    [Fact]
    public void A_key_named_twice_sends_the_later_value()
    {
        var provider = new RecordingProvider(AnalyticsResult.Ok);
        _game.Do(() =>
        {
            Analytics.AddProvider(provider);
            // waitTime is given as 1 and then 3.5. The later value replaces the earlier one
            // instead of failing as a duplicate key, which leaves two entries.
            Analytics.Custom("cancel_quickmatch", KeyValue.Create("waitTime", 1f), KeyValue.Create("other", 2), KeyValue.Create("waitTime", 3.5f));
        });

        var (name, data) = Assert.Single(provider.Events);
        Assert.Equal("Custom cancel_quickmatch", name);
        Assert.Equal(new Dictionary<string, object?> { ["waitTime"] = 3.5f, ["other"] = 2 }, data);
    }

    [Fact]
    public void Every_provider_gets_the_same_event_in_order_and_a_refusal_is_logged()
    {
        var refusing = new RecordingProvider(AnalyticsResult.TooManyRequests);
        var accepting = new RecordingProvider(AnalyticsResult.Ok);
        var values = new Dictionary<string, object?> { ["waitTime"] = 2f };
        _game.Do(() =>
        {
            // The refusing provider is registered first, so the test would fail if a refusal kept
            // the event from the next provider.
            Analytics.AddProvider(refusing);
            Analytics.AddProvider(accepting);
            Analytics.LevelQuit("FarmArena", values);
            Analytics.LevelStart("FarmArena");
        });

        Assert.Equal(refusing.Events, accepting.Events);
        Assert.Equal(["LevelQuit FarmArena", "LevelStart FarmArena"], accepting.Events.Select(e => e.Name));
        // The caller's dictionary is passed on as the same instance, not copied, so a provider
        // that changed it would change the caller's data.
        Assert.Same(values, accepting.Events[0].Data);
        // Two events with one refusing provider give two error lines; the accepting provider adds
        // none.
        Assert.Equal(["[error] Failed to log event.", "[error] Failed to log event."], _game.Lines);
    }

    [Fact]
    public void The_engine_provider_forwards_to_the_worlds_analytics_service_and_returns_its_verdict()
    {
        var forwarded = new List<AnalyticsEvent>();
        _game.World.Analytics.AddForwarder(forwarded.Add);
        var provider = new EngineAnalyticsProvider(_game.World.Analytics);

        Assert.Equal(AnalyticsResult.Ok, provider.Custom("match_end", null));
        Assert.Equal(AnalyticsResult.Ok, provider.GameStart(new Dictionary<string, object?> { ["vr_device"] = "none" }));
        // An empty level name is turned down as invalid and not forwarded, so the list below holds
        // just the two earlier events.
        Assert.Equal(AnalyticsResult.InvalidData, provider.LevelStart("", null));
        Assert.Equal([(AnalyticsEventKind.Custom, "match_end"), (AnalyticsEventKind.GameStart, "gameStart")], forwarded.Select(e => (e.Kind, e.Name)));

        // With the service disabled the provider no longer returns Ok, and Analytics logs that
        // like any other refusal.
        _game.World.Analytics.enabled = false;
        _game.Do(() =>
        {
            Analytics.AddProvider(provider);
            Analytics.LevelQuit("FarmArena");
        });
        Assert.Equal("[error] Failed to log event.", _game.Lines[^1]);
    }

    [Fact]
    public void The_null_provider_accepts_everything()
    {
        var provider = new NullAnalyticsProvider();
        Assert.All(
            [provider.GameStart(null), provider.LevelStart("a", null), provider.LevelQuit("a", null), provider.Custom("a", null)],
            result => Assert.Equal(AnalyticsResult.Ok, result));
    }

    [Fact]
    public void Providers_belong_to_their_world()
    {
        var provider = new RecordingProvider(AnalyticsResult.Ok);
        _game.Do(() => Analytics.AddProvider(provider));

        // The event is raised in a second world where no provider was added, so the provider of
        // the first world must stay empty.
        new GameTestWorld().Do(() => Analytics.Custom("match_start"));

        Assert.Empty(provider.Events);
    }

    private sealed class RecordingProvider(AnalyticsResult result) : IAnalyticsProvider
    {
        public List<(string Name, IDictionary<string, object?>? Data)> Events { get; } = [];

        public AnalyticsResult GameStart(IDictionary<string, object?>? eventData) => Record("GameStart", eventData);

        public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? eventData) => Record("LevelQuit " + levelName, eventData);

        public AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? eventData) => Record("LevelStart " + levelName, eventData);

        public AnalyticsResult Custom(string eventName, IDictionary<string, object?>? eventData) => Record("Custom " + eventName, eventData);

        private AnalyticsResult Record(string name, IDictionary<string, object?>? data)
        {
            // The event is stored whatever the result, so refused events can be compared with
            // accepted ones.
            Events.Add((name, data));
            return result;
        }
    }
}
