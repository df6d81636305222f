/*
 * Plays short matches between simulated clients and checks which score changes the server lets
 * through and when it issues signed results. Join brings a client into the room "arena", Credit
 * writes a score from one player's world to another's, and SetState publishes the match state that
 * the server watches. The cluster, the ticket issuer and the recording signer are shared by these
 * helpers, and the first client to join creates the room and is its master. Results are checked
 * twice: in the signer's list of matches and in the token each client holds.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Client;
using Quillmoor.Realtime.Tests.Support;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>The room server's watch over a match: scores only as kills make them, and one signed result per player at its end.</summary>
public sealed class MatchRefereeTests : IDisposable
{
    private const string Score = "score";
    private const string State = "GMS";
    /// <summary>
    /// The server is given this value together with the two property names, and a match counts as
    /// ended when the room property State reaches it.
    /// </summary>
    private const int GameOver = 3;

    private static readonly byte[] s_key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    /// <summary>
    /// The same instance issues the clients' tickets and is handed to the cluster, so both sides
    /// share one key. Its clock is the real one, which is why expiry times in these tests are
    /// reckoned from UtcNow.
    /// </summary>
    private readonly TestTickets _tickets = new(s_key, () => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    private readonly RecordingSigner _signer = new();
    private readonly SimulatedCluster _cluster;

    public MatchRefereeTests() => _cluster = new SimulatedCluster(
        ClientHarness.RegisterTemplates,
        new ServerSettings { AllowAnonymous = true, Match = new MatchWatchSettings(Score, State, GameOver) },
        tickets: _tickets,
        results: _signer);

    public void Dispose() => _cluster.Dispose();

    public enum Writer
    {
        Owner,
        Other,
    }

    /// <summary>
    /// The step is added to a score of 1: a step of 1 asks for 2 and passes when the other player
    /// writes it, while 2 asks for 3 and -1 asks for 0, and both are refused.
    /// </summary>
    [Theory]
    [InlineData("the victim credits the killer", Writer.Other, 1, true)]
    [InlineData("the owner raises its own", Writer.Owner, 1, false)]
    [InlineData("the owner re-publishes its own unchanged", Writer.Owner, 0, true)]
    [InlineData("the victim credits two kills at once", Writer.Other, 2, false)]
    [InlineData("the victim lowers the score", Writer.Other, -1, false)]
    public void A_score_changes_only_by_one_kill_credited_by_another_player(string what, Writer writer, int step, bool accepted)
    {
        var (ann, bob) = (Join("ann"), Join("bob"));
        // Ann has one kill already, credited by Bob.
        Credit(bob, ann, 1);
        // Ann created the room and so is actor 1. The write goes through the writer's own copy of
        // her: LocalPlayer in her world, the looked-up player in Bob's.
        var annAsWritten = writer == Writer.Owner ? ann.Client().LocalPlayer : bob.Client().CurrentRoom!.GetPlayer(1)!;

        using (var scope = (writer == Writer.Owner ? ann : bob).Enter())
        {
            annAsWritten.SetCustomProperties(new Dictionary<string, object?> { [Score] = 1 + step });
        }

        _cluster.RunFor(1);

        // After a refusal both clients must agree on the old score of 1, including the one that
        // tried the write.
        var expected = accepted ? 1 + step : 1;
        Assert.True(expected == (int)ann.Client().LocalPlayer.CustomProperties[Score]!, what);
        Assert.Equal(expected, bob.Client().CurrentRoom!.GetPlayer(1)!.CustomProperties[Score]);
    }

    [Fact]
    public void A_two_player_match_of_signed_players_ends_with_one_result_each_however_often_the_master_ends_it()
    {
        var (ann, bob) = (Join("ann"), Join("bob"));
        // Ann's two kills need two writes, since a jump from 0 to 2 would be refused.
        Credit(bob, ann, 1);
        Credit(bob, ann, 2);
        Credit(ann, bob, 1);

        SetState(ann, 2);
        SetState(ann, GameOver);
        _cluster.RunUntil(() => ann.Client().MatchResultToken is not null && bob.Client().MatchResultToken is not null);
        // The state leaves GameOver and returns to it, so the server sees a second ending. The
        // single recorded match below shows that it produced no second result.
        SetState(ann, 2);
        SetState(ann, GameOver);
        _cluster.RunFor(1);

        var match = Assert.Single(_signer.Matches);
        Assert.Equal([new MatchScore("ann-id", 2), new MatchScore("bob-id", 1)], match.Players);
        Assert.Equal("arena", match.Room);
        Assert.Equal($"{match.MatchId} for ann-id", ann.Client().MatchResultToken);
        Assert.Equal($"{match.MatchId} for bob-id", bob.Client().MatchResultToken);

        // Scores are final once it is over.
        Credit(ann, bob, 2, expectAccepted: false);
    }

    [Theory]
    [InlineData("an anonymous opponent")]
    [InlineData("a score raised alone before the opponent came")]
    [InlineData("a player alone")]
    public void A_match_the_server_cannot_vouch_for_ends_without_results(string why)
    {
        var ann = Join("ann");
        if (why == "a score raised alone before the opponent came")
        {
            // Alone in the room, Ann may raise her own score, and Credit asserts that the write
            // holds. The point is that such a score later costs the match its results, even with a
            // signed opponent present.
            Credit(ann, ann, 1);
        }

        if (why != "a player alone")
        {
            Join(why == "an anonymous opponent" ? null : "bob");
        }

        SetState(ann, GameOver);
        _cluster.RunFor(1);

        Assert.Empty(_signer.Matches);
        // The token is checked in each world, so a signed player gets nothing either when the
        // opponent is anonymous.
        Assert.All(_cluster.Worlds, world => Assert.Null(world.Client().MatchResultToken));
    }

    [Fact]
    public void A_player_enters_with_no_score()
    {
        var world = _cluster.AddClient();
        var client = world.Client();
        client.Settings.Ticket = _tickets.Issue("cid-id", DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds());
        // The score is set before connecting, so it would travel into the room with the player's
        // other properties unless it were removed on entry.
        client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [Score] = 5 });
        client.ConnectUsingSettings("1.0");
        _cluster.RunUntil(() => client.IsConnectedAndReady);
        client.CreateRoom("arena", new Protocol.RoomOptions(2, true, true, []));
        _cluster.RunUntil(() => client.InRoom);
        _cluster.RunFor(0.5);

        Assert.False(client.LocalPlayer.CustomProperties.ContainsKey(Score));
    }

    [Fact]
    public void A_signed_spectator_neither_keeps_a_two_player_match_from_its_results_nor_gets_one()
    {
        var (ann, bob) = (Join("ann"), Join("bob"));
        var sam = _cluster.AddClient();
        sam.Client().Settings.Ticket = _tickets.Issue("sam-id", DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds());
        sam.Client().ConnectUsingSettings("1.0");
        _cluster.RunUntil(() => sam.Client().IsConnectedAndReady);
        sam.Client().JoinRoomAsSpectator("arena");
        _cluster.RunUntil(() => sam.Client().InRoom);
        // The score is credited with the spectator already in the room, so the match has three
        // clients but two players throughout its scoring.
        Credit(bob, ann, 1);

        SetState(ann, GameOver);
        _cluster.RunUntil(() => ann.Client().MatchResultToken is not null && bob.Client().MatchResultToken is not null);
        // Both players have their tokens by now. The extra half second gives a token wrongly sent
        // to the spectator time to arrive before it is checked.
        _cluster.RunFor(0.5);

        Assert.Equal(["ann-id", "bob-id"], Assert.Single(_signer.Matches).Players.Select(p => p.PlayerId));
        Assert.Null(sam.Client().MatchResultToken);
    }

    /// <summary>
    /// A null name joins without a ticket, which the AllowAnonymous setting permits; a name such as
    /// "ann" becomes the player id "ann-id". AddClient has already added the new world when Worlds
    /// is counted, so a count of 1 means the first client, which creates the room. Tests must
    /// therefore join the intended master first.
    /// </summary>
    private World Join(string? name)
    {
        var world = _cluster.AddClient();
        if (name is not null)
        {
            world.Client().Settings.Ticket = _tickets.Issue(name + "-id", DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds());
        }

        var client = world.Client();
        client.ConnectUsingSettings("1.0");
        _cluster.RunUntil(() => client.IsConnectedAndReady);
        if (_cluster.Worlds.Count == 1)
        {
            client.CreateRoom("arena", new Protocol.RoomOptions(2, true, true, []));
        }
        else
        {
            client.JoinRoom("arena");
        }

        _cluster.RunUntil(() => client.InRoom);
        _cluster.RunFor(0.2);
        return world;
    }

    /// <summary>The <paramref name="writer"/> sets the score of the <paramref name="scorer"/> to <paramref name="score"/>, as a kill would.</summary>
    private void Credit(World writer, World scorer, int score, bool expectAccepted = true)
    {
        var actor = scorer.Client().LocalPlayer.ActorNumber;
        using (var scope = writer.Enter())
        {
            writer.Client().CurrentRoom!.GetPlayer(actor)!.SetCustomProperties(new Dictionary<string, object?> { [Score] = score });
        }

        _cluster.RunFor(0.5);
        // A missing score is null and fails the pattern, so it counts as not accepted. A refusal
        // is recognised only when the old score differs from the one written: Bob at 1 refusing 2
        // gives false, as expected.
        Assert.Equal(expectAccepted, scorer.Client().LocalPlayer.CustomProperties.GetValueOrDefault(Score) is int held && held == score);
    }

    /// <summary>
    /// The short run after the write lets the server see this state before the next one is set, so
    /// a following call is a separate change.
    /// </summary>
    private void SetState(World master, int state)
    {
        using (var scope = master.Enter())
        {
            master.Client().CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [State] = state });
        }

        _cluster.RunFor(0.2);
    }
}
