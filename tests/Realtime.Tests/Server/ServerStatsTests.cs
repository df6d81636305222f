/*
 * Checks in which places a client's PlayersOnline follows a newcomer: on the master and in a room
 * with a free place it must change, in a full room it must not.
 */
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>The player and room counts go where a menu shows them, and not to players in a match.</summary>
public sealed class ServerStatsTests
{
    private const double Interval = 1;

    private static readonly ServerSettings s_settings = new() { AllowAnonymous = true, StatsIntervalSeconds = Interval };

    public static TheoryData<string, bool> Places => new()
    {
        { "on the master", true },
        { "alone in a room with a free place", true },
        { "in a full room", false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_newcomer_shows_in_the_count_of_a_client_only_where_its_menu_shows_the_count(string place, bool told)
    {
        using var harness = new ServerHarness(s_settings);
        var watcher = harness.Connect("watcher");
        if (place != "on the master")
        {
            // A room for two: alone, the watcher has a free place beside it, and the rival below
            // fills it.
            watcher.Session.CreateRoom("duel", TestClient.Options(2));
            harness.RunUntil(() => watcher.Session.State == ClientState.InRoom);
        }

        if (place == "in a full room")
        {
            var rival = harness.Connect("rival");
            rival.Session.JoinRoom("duel");
            harness.RunUntil(() => rival.Session.State == ClientState.InRoom);
        }

        // Two intervals let the count settle on the players already connected, so that a later
        // change can only come from the newcomer.
        harness.Run(Interval * 2);
        var before = watcher.Session.PlayersOnline;
        harness.Connect("newcomer");
        harness.Run(Interval * 3);

        Assert.Equal(told, watcher.Session.PlayersOnline != before);
    }
}
