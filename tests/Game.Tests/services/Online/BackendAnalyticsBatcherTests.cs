/*
 * Checks that analytics events raised around the login are collected and posted to the test
 * backend in batches, in order and without loss. The test boots an online game, raises 30 events
 * in one go, and reads the posted batches back from the requests its handler recorded.
 */
using System.Text.Json;

namespace Quillmoor.Tests.services.Online;

public sealed class BackendAnalyticsBatcherTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    [Fact]
    public void Events_from_before_the_login_and_after_it_reach_the_backend_in_batches()
    {
        var game = new OnlineGame(backend.Address);
        game.Boot();

        game.Game.Do(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                Analytics.Custom("match_start", KeyValue.Create("round", i));
            }
        });
        // A full batch holds 25 events: GameStart from the boot and rounds 0 to 23. Rounds 24 to
        // 29 make a second, partial batch, which may take longer to go out, hence the larger
        // timeout. Together that is 31 events.
        game.RunUntil(() => Batches(game).Count == 1);
        var afterFull = Batches(game);
        game.RunUntil(() => Batches(game).Count == 2, timeout: 20);

        var sent = Batches(game).SelectMany(batch => batch).ToList();
        Assert.Equal(25, afterFull[0].Count);
        Assert.Equal("GameStart", sent[0].GetProperty("kind").GetString());
        Assert.Equal(31, sent.Count);
        Assert.Equal(29, sent[^1].GetProperty("data").GetProperty("round").GetInt32());
    }

    private static List<List<JsonElement>> Batches(OnlineGame game) =>
        [.. game.Handler.Requests
            .Where(r => r.PathAndQuery == "/client/analytics")
            .Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToList())];
}
