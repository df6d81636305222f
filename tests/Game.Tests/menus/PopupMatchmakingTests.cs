/*
 * Drives the matchmaking popup from opening to its two ways out: cancelling the search, or taking
 * the AI opponent once the configured wait has passed. Open builds a world whose analytics events
 * are collected in a list, optionally with a game configuration, and the tests compare popup,
 * controller state, room and events. Simulated time is advanced explicitly, so the durations
 * passed to RunFor decide which stage the popup is in.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

public sealed class PopupMatchmakingTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// For example, 65.4 seconds is one minute and 5.4 seconds, shown as "1:05": the seconds are
    /// padded to two digits, the minutes are not, and the fraction is not shown.
    /// </summary>
    [Theory]
    [InlineData(7.2f, "0:07")]
    [InlineData(65.4f, "1:05")]
    [InlineData(720f, "12:00")]
    public void The_search_time_reads_minutes_and_two_digit_seconds(float seconds, string label) =>
        Assert.Equal(label, PopupMatchmaking.FormatSearchTime(seconds));

    [Fact]
    public void Quick_match_opens_the_popup_which_searches_counts_and_cancels_back_to_none()
    {
        var (ann, events) = Open();
        var popup = MenuGame.Menu(ann).Matchmaking!;

        _game.Click(ann, MenuGame.Menu(ann).MatchView!.PlayButton!);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        // Waits two seconds after the room is joined, which gives the reported waitTime its lower
        // bound of 2 further down.
        _game.RunFor(2);

        Assert.True(popup.IsOpen);
        Assert.Equal(MatchControllerState.QuickmatchWaiting, MenuGame.Controller(ann).State);
        Assert.Equal(("BOT", "1", "1024"), (popup.OpponentNameLabel!.text, popup.OpponentLevelLabel!.text, popup.OpponentRankLabel!.text));
        // Only the prefix is compared, so any time under ten seconds passes and the exact frame
        // does not matter.
        Assert.StartsWith("0:0", popup.SearchTimeLabel!.text, StringComparison.Ordinal);

        _game.Click(ann, popup.CancelButton!);
        // Waits for both the room and the popup, since leaving the room takes network steps after
        // the click.
        _game.Cluster.RunUntil(() => !MenuGame.Client(ann).InRoom && !popup.IsOpen);

        Assert.Equal(MatchControllerState.None, MenuGame.Controller(ann).State);
        var cancel = Assert.Single(events, e => e.Name == "cancel_quickmatch");
        Assert.InRange(Convert.ToSingle(cancel.Data["waitTime"], System.Globalization.CultureInfo.InvariantCulture), 2f, 3f);
    }

    [Fact]
    public void After_the_configured_wait_the_popup_offers_the_ai_and_its_button_starts_the_single_player_match()
    {
        // Shortens the wait to 3 seconds. The checks fall on either side of it: after 2 seconds
        // the offer is hidden, after 2 + 1.5 = 3.5 seconds it is shown.
        var (ann, events) = Open("""{"WaitTimeUntilSinglePlayer":3}""");
        var popup = MenuGame.Menu(ann).Matchmaking!;
        MenuGame.Do(ann, MenuGame.Menu(ann).OpenMatchmakingPopup);
        _game.RunFor(2);
        Assert.False(popup.FallbackLabel!.SceneObject.activeSelf);

        _game.RunFor(1.5);
        Assert.True(popup.FallbackLabel.SceneObject.activeSelf);
        Assert.Contains(popup.SoundPlayer!.GetComponent<AudioSource>()!.clip, MenuSounds.Swooshes);
        _game.Click(ann, popup.BotButton!);

        Assert.True(popup.OpponentFound);
        Assert.NotNull(ann.Find(MenuEffects.ClashSound.Name));
        Assert.True(popup.OpponentShaker is { enabled: true, Blend: > 0f });
        Assert.False(popup.CancelButton!.SceneObject.activeSelf);
        Assert.Single(events, e => e.Name == "bot_match_clicked");
        _game.Cluster.RunUntil(() => MenuGame.Level(ann) is not null);
        var room = MenuGame.Client(ann).CurrentRoom!;
        // The AI match still runs in a room, but one with a single place and the "sp" property
        // set.
        Assert.Equal((1, true), (room.MaxPlayers, room.CustomProperties["sp"]));
        Assert.True(MenuGame.Level(ann)!.Context!.IsSinglePlayer);
    }

    private (World World, List<AnalyticsEvent> Events) Open(string? gameConfig = null)
    {
        var events = new List<AnalyticsEvent>();
        var world = _game.Open(w =>
        {
            w.Analytics.AddForwarder(events.Add);
            // The configuration is put in place by the setup callback handed to the game's Open,
            // not after the world has been returned.
            if (gameConfig is not null)
            {
                w.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = gameConfig });
            }
        });
        return (world, events);
    }
}
