/*
 * Plays menus and matches through with PlayBot instances and checks what each world shows on the
 * way and at the end. Game() queues a plan and adds a client to the cluster, whose SetUp callback
 * takes the plan and appends the bot to _bots. Step() advances the cluster by one tick and then
 * lets each bot observe it, and Stepping.RunUntil repeats that until a condition holds within a
 * time limit.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Tests.bots;

/// <summary>Whole games driven by bot pilots around one simulated room server, on a virtual clock.</summary>
public sealed class BotPilotTests : IDisposable
{
    /// <summary>
    /// Remote settings that shorten a match to a 20 second round after a countdown of 2, so that
    /// whole matches fit the time limits below.
    /// </summary>
    private const string ShortMatches = "{\"RoundTimer\":20,\"PrematchCountdown\":2}";

    /// <summary>
    /// Hands the plan from Game() to SetUp(), because the cluster's callback receives nothing but
    /// the world.
    /// </summary>
    private readonly Queue<(BotMenuPlan Plan, int Matches)> _plans = new();
    private readonly List<PlayBot> _bots = [];
    private readonly SimulatedCluster _cluster;

    public BotPilotTests() => _cluster = new SimulatedCluster(SetUp);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void Two_quick_match_pilots_find_each_other_through_the_menu()
    {
        var ann = Game(BotMenuPlan.QuickMatch);
        // Ann gets three seconds of cluster time before bob is added, so the two searches do not
        // begin together.
        _cluster.RunFor(3);
        var bob = Game(BotMenuPlan.QuickMatch);

        Stepping.RunUntil(() => InLevel(ann.World) && InLevel(bob.World), Step, _cluster.FrameTime, 60);

        // Both could be in a level yet in separate rooms, so the room names are what prove that
        // they met.
        Assert.Equal(RealtimeClient.Of(ann.World).CurrentRoom!.Name, RealtimeClient.Of(bob.World).CurrentRoom!.Name);
    }

    [Fact]
    public void A_pair_by_room_name_plays_two_whole_matches_agrees_on_each_and_ends_in_the_menu()
    {
        var ann = Game(new BotMenuPlan(BotMenuAction.CreateRoom, "pair-0"), matches: 2);
        var bob = Game(new BotMenuPlan(BotMenuAction.JoinRoom, "pair-0"), matches: 2);

        Stepping.RunUntil(() => ann.Done && bob.Done, Step, _cluster.FrameTime, 150);

        Assert.Equal(2, ann.Matches.Count);
        Assert.Equal(2, bob.Matches.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(BotMatchRecord.Agree(ann.Matches[i].Outcome, bob.Matches[i].Outcome), $"match {i + 1}: {ann.Matches[i]} against {bob.Matches[i]}");
            // The scores must mirror each other: 3 to 1 in ann's record has to read 1 to 3 in
            // bob's.
            Assert.Equal((ann.Matches[i].OwnScore, ann.Matches[i].OpponentScore), (bob.Matches[i].OpponentScore, bob.Matches[i].OwnScore));
        }

        Assert.True(ann.ErrorLines + bob.ErrorLines == 0, ann.LastError ?? bob.LastError);
        Assert.False(ann.Pilot.WantsMatch);
    }

    [Fact]
    public void Practice_from_the_menu_plays_FarmArena_alone_with_its_tutorial_and_a_result_panel_and_returns_to_the_menu_without_a_result()
    {
        var ann = Game(BotMenuPlan.Practice);
        NetworkSceneContext? context = null;
        var lines = new List<string>();
        // The listener is attached before the first step, so the check at the end covers the log
        // of the whole run.
        ann.World.Log.MessageLogged += (_, e) => lines.Add(e.Text);

        // The first context found is kept in the variable, so it can still be read without another
        // search of the scene.
        Stepping.RunUntil(() => (context ??= ann.World.FindObjectOfType<NetworkScene>()?.NetworkSceneContext) is not null, Step, _cluster.FrameTime, 30);
        Assert.Equal("FarmArena", ann.World.Scenes.ActiveScene.Name);
        var room = RealtimeClient.Of(ann.World).CurrentRoom!;
        // Practice runs in a room too, but one that takes a single player and carries both custom
        // properties.
        Assert.Equal((1, true, true), (room.MaxPlayers, room.CustomProperties["sp"], room.CustomProperties["practice"]));
        Assert.True(context!.IsSinglePlayer);
        Stepping.RunUntil(() => Hud(ann.World) is { Popup.Title: TutorialCard.Title }, Step, _cluster.FrameTime, 30);
        // The 20 in the text is the RoundTimer of ShortMatches, so the two must be changed
        // together.
        Assert.Contains("within 20 seconds!", Hud(ann.World)!.Popup.SmallText, StringComparison.Ordinal);
        Stepping.RunUntil(() => Hud(ann.World) is { ScorePanel.IsShown: true, IsGameOver: true }, Step, _cluster.FrameTime, 60);
        // How the bot fares is left open, so each of the three possible titles is accepted.
        Assert.Contains(Hud(ann.World)!.Popup.Title, new[] { NetworkScene.WonText, NetworkScene.LostText, NetworkScene.DrawText });
        Stepping.RunUntil(() => ann.Done, Step, _cluster.FrameTime, 60);

        Assert.Equal("Menu", ann.World.Scenes.ActiveScene.Name);
        // The bot does record the practice match, although the menu shows no result for it.
        Assert.Single(ann.Matches);
        Assert.DoesNotContain("AFTER MATCH ROUTINE", lines);
        Assert.Equal(string.Empty, ann.World.FindObjectOfType<MenuScene>()!.MatchView!.ResultLabel!.text);
        Assert.Equal(0, ann.ErrorLines);
    }

    [Fact]
    public void Leave_match_on_the_pause_panel_leaves_the_room_for_the_menu_at_once()
    {
        var ann = Game(BotMenuPlan.Practice);
        Stepping.RunUntil(() => ann.World.FindObjectOfType<Gamemode>() is { State: GamemodeState.Playing }, Step, _cluster.FrameTime, 30);
        var pause = ann.World.FindObjectOfType<PauseMenu>()!;

        // The panel is opened before leaving, so the last check also covers a pause state that
        // could outlive the match.
        ann.World.Do(pause.Open);
        ann.World.Do(pause.LeaveMatch);
        // The limit of five seconds is what "at once" means here.
        Stepping.RunUntil(() => ann.World.Scenes.ActiveScene.Name == "Menu", Step, _cluster.FrameTime, 5);

        Assert.False(RealtimeClient.Of(ann.World).InRoom);
        Assert.False(ann.World.State<PauseState>().IsPaused);
    }

    [Fact]
    public void A_match_with_another_player_opens_without_the_tutorial_card()
    {
        var ann = Game(new BotMenuPlan(BotMenuAction.CreateRoom, "tutorial-0"));
        var bob = Game(new BotMenuPlan(BotMenuAction.JoinRoom, "tutorial-0"));

        // Bob's HUD is awaited as well, because the assertion reads the popup of both games.
        Stepping.RunUntil(() => ann.World.FindObjectOfType<Gamemode>() is { State: GamemodeState.Playing } && Hud(bob.World) is not null, Step, _cluster.FrameTime, 60);

        Assert.All(new[] { ann, bob }, bot => Assert.NotEqual(TutorialCard.Title, Hud(bot.World)!.Popup.Title));
    }

    [Fact]
    public void A_pilot_whose_opponent_arrives_at_a_non_finite_pose_looks_around_instead_of_failing_its_frames()
    {
        var ann = Game(new BotMenuPlan(BotMenuAction.CreateRoom, "broken-0"));
        Game(new BotMenuPlan(BotMenuAction.JoinRoom, "broken-0"));
        Stepping.RunUntil(() => Foe(ann.World) is not null, Step, _cluster.FrameTime, 60);

        for (var frame = 0; frame < 120; frame++)
        {
            // The rig is looked up and broken again before each step, so that a position written
            // by the game in between does not end the test condition early. A frame without an
            // opponent is just stepped.
            if (Foe(ann.World) is { } foe)
            {
                (foe.BodyAnchor ?? foe.Transform).position = new System.Numerics.Vector3(float.NaN, 0f, 0f);
            }

            Step();
        }

        Assert.True(ann.ErrorLines == 0, ann.LastError);
    }

    /// <summary>
    /// Gives the first rig this world does not own, or null while no opponent is there.
    /// </summary>
    private static NetworkPlayerRig? Foe(World world) => world.FindObjectsOfType<NetworkPlayerRig>().Find(rig => !rig.IsMine);

    /// <summary>
    /// The plan must be queued before AddClient, which runs SetUp before it returns; the last bot
    /// in the list is then the new one.
    /// </summary>
    private PlayBot Game(BotMenuPlan plan, int matches = 1)
    {
        _plans.Enqueue((plan, matches));
        _cluster.AddClient();
        return _bots[^1];
    }

    /// <summary>
    /// The bots observe after the tick, so they judge the frame that has just been played.
    /// </summary>
    private void Step()
    {
        _cluster.Tick();
        foreach (var bot in _bots)
        {
            bot.Observe();
        }
    }

    private static bool InLevel(World world) => world.FindObjectOfType<NetworkScene>() is not null;

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        // Dequeue throws on an empty queue, so clients have to be added through Game().
        var (plan, matches) = _plans.Dequeue();
        world.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = ShortMatches });
        // Seeds count up from 1, which gives each bot its own and repeats them in the next run.
        _bots.Add(new PlayBot(world, plan, matches, seed: _bots.Count + 1));
    }

    /// <summary>
    /// Null while the world has no game mode or the mode has no HUD yet, so waiting conditions can
    /// poll it.
    /// </summary>
    private static PlayerHud? Hud(World world) => world.FindObjectOfType<Gamemode>()?.PlayerHud;
}
