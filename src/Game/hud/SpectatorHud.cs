/*
 * Polls the match each frame and rewrites the spectator's labels from it, keeping no copy of
 * names, scores or state between frames. Construct hands over the sources and Compose the labels;
 * the labels must be in place before an Update that finds a room, since reading them earlier
 * throws. Update fills the score rows first, then the watcher count and caption, and last the
 * status line, which reuses the same score list to name the winner.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// What a spectator sees over the match: both players' names and scores, the round clock, how many watch, the
/// countdown and the result, and a line saying which camera is on and which keys change it.
/// </summary>
public sealed class SpectatorHud : Behaviour
{
    public const string FreeCaption = "Watching  ·  W A S D fly, Q E down and up, right mouse looks  ·  Tab: follow a player  ·  Esc: leave";
    public const string WaitingText = "Waiting for the match to start";
    public const string DrawText = "Match over: a draw";

    private SpectatorHudParts? _parts;
    private NetworkService? _network;
    private Gamemode? _mode;
    private SpectatorCamera? _camera;

    public static string FollowCaption(string name) => $"Watching {name}  ·  Tab: next player  ·  F: free camera  ·  Esc: leave";

    /// <summary>
    /// WatcherCount builds its line here too, so new wording also changes the players' HUD.
    /// </summary>
    public static string WatchingText(int spectators) => spectators.ToString(CultureInfo.InvariantCulture) + " watching";

    public static string WinnerText(string name) => $"Match over: {name} wins";

    /// <summary>The line under the scores: the countdown, the wait for players or the result; empty during play.</summary>
    public static string StatusText(GamemodeState state, double secondsToStart, IReadOnlyList<(string Name, int Score)> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        // A winner is named only with exactly two scores that differ: 3 to 1 names the first
        // player, while 2 to 2, or a single remaining player, falls through to the draw text.
        return state switch
        {
            GamemodeState.Waiting => WaitingText,
            GamemodeState.PrematchCountdown => Gamemode.CountdownText(secondsToStart),
            GamemodeState.GameOver when scores.Count == 2 && scores[0].Score != scores[1].Score =>
                WinnerText(scores[0].Score > scores[1].Score ? scores[0].Name : scores[1].Name),
            GamemodeState.GameOver => DrawText,
            _ => string.Empty,
        };
    }

    public string Caption => Parts.Caption.text;

    public string Status => Parts.Status.text;

    public string Watching => Parts.Watching.text;

    /// <summary>The players' rows, in actor order.</summary>
    public IReadOnlyList<ScoreLabel> Rows => Parts.Players;

    public void Construct(NetworkService network, Gamemode? mode, SpectatorCamera camera)
    {
        _network = network;
        _mode = mode;
        _camera = camera;
    }

    internal void Compose(SpectatorHudParts parts) => _parts = parts;

    protected override void Update()
    {
        if (_network?.CurrentRoom is not { } room)
        {
            // Without a room the labels keep their last text.
            return;
        }

        // Players beyond the number of rows are left out, of the result as well.
        var players = room.Players.Values.Take(Parts.Players.Count).ToList();
        var scores = players.Select(p => (ScorePanelView.ShownName(p), p.GetPlayerScore())).ToList();
        for (var i = 0; i < Parts.Players.Count; i++)
        {
            // A row without a player is blanked, so a departed player's name and score don't
            // linger.
            var row = Parts.Players[i];
            row.Name.Show(i < scores.Count ? scores[i].Item1 : string.Empty);
            row.Score.text = i < scores.Count ? scores[i].Item2.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        Parts.Watching.text = WatchingText(room.SpectatorCount);
        // If the room has no player for the followed actor, the caption falls back to the free
        // camera's.
        var followed = _camera is { IsFollowing: true } camera ? room.GetPlayer(camera.FollowedActor) : null;
        Parts.Caption.text = followed is null ? FreeCaption : FollowCaption(followed.NickName);
        if (_mode is { } mode)
        {
            // The start time is 0 until known, so the full countdown length stands in; afterwards
            // a start of 104.2 at network time 100 leaves 4.2, shown as 5.
            var secondsToStart = mode.RoundStartTime > 0 ? mode.RoundStartTime - mode.NetworkTime : mode.PrematchCountdown;
            Parts.Status.text = StatusText(mode.State, secondsToStart, scores);
        }
    }

    private SpectatorHudParts Parts => _parts ?? throw new InvalidOperationException($"The spectator display {Name} has no parts; build it with its builder.");
}
