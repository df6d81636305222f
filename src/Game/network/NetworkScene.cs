using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The root of every level: joins the level's game mode to the network service, dresses the pickups, spawns the local player and
/// reports readiness to the master client; when the match is over it shows the result, leaves the realtime
/// service and returns to the menu with the result. A spectator gets no player: a camera and a display of the match
/// instead, and it returns without a result.
/// </summary>
public class NetworkScene : XRGameScene
{
    public const string PrivateRoomLevelId = "levelId";
    public const string ReturningText = "Returning to lobby...";
    public const string WonText = "You won!";
    public const string LostText = "You lost!";
    public const string DrawText = "It's a draw!";
    public const float ScorePanelSeconds = 7f;
    public const float ResultSeconds = 5f;
    public const float ReturningSeconds = 2f;
    public const float DisconnectSeconds = 0.1f;
    public const string ReconnectingText = "Connection lost. Reconnecting...";
    public const string ConnectionLostText = "Connection lost: ";
    public const string OpponentLeftWinText = "Opponent left: you won!";
    public const string RejoinFailedText = "the match could not be rejoined.";
    public const int ReconnectTries = 4;
    public const float FirstReconnectSeconds = 1f;

    /// <summary>How often, in wall-clock seconds, the saved match is marked as still being played.</summary>
    public const double SavedMatchRefreshSeconds = 2;

    private NetworkService? _networkService;
    private SceneService? _sceneService;
    private Gamemode? _gamemode;
    private NetworkSceneContext? _networkContext;
    private bool _reconnecting;
    private bool _leaving;

    /// <summary>Set in the scene: when it starts without a connection, play in a private one-player room instead of a random one.</summary>
    public bool CreatePrivateRoom { get; set; }

    public NetworkSceneContext? NetworkSceneContext => _networkContext;

    /// <summary>The spectator's camera, once this client watches the match.</summary>
    public SpectatorCamera? SpectatorCamera { get; private set; }

    /// <summary>What the end-of-match panel says to the local player.</summary>
    public static string MatchTitle(MatchOverEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.OpponentLeft ? OpponentLeftWinText
            : e.Result == MatchOutcome.Draw ? DrawText : e.Winner is { IsLocal: true } ? WonText : LostText;
    }

    /// <summary>What the end panel of a match against the AI says, from the two scores: that match reports no winner.</summary>
    public static string ScoreTitle(int ownScore, int opponentScore) =>
        ownScore == opponentScore ? DrawText : ownScore > opponentScore ? WonText : LostText;

    public override void Activate(IServiceProvider services, GameSceneContext? context)
    {
        ArgumentNullException.ThrowIfNull(services);
        base.Activate(services, context);
        _networkContext = context as NetworkSceneContext;
        if (_networkContext is not null)
        {
            World.Log.Log("IS SINGLE PLAYER!! : " + (_networkContext.IsSinglePlayer ? "True" : "False"));
        }

        _sceneService = services.GetService<SceneService>();
        _networkService = services.GetService<NetworkService>();
        if (_networkService is null)
        {
            World.Log.Error("Cannot find NetworkService.");
            return;
        }

        _networkService.ConnectedToMaster += NetworkService_ConnectedToMaster;
        _networkService.RoomJoined += NetworkService_RoomJoined;
        _networkService.AllPlayersReady += NetworkService_AllPlayersReady;
        _networkService.ConnectionLost += NetworkService_ConnectionLost;
        _networkService.Disconnected += NetworkService_Disconnected;

        _gamemode = GetComponentInChildren<Gamemode>();
        if (_gamemode is not null)
        {
            if (_networkContext is not null)
            {
                _gamemode.PrematchCountdown = _networkContext.PrematchCountdown;
                _gamemode.RoundTimer = _networkContext.RoundTimer;
            }

            _gamemode.Setup(_networkService, _sceneService!, this);
            _gamemode.MatchOver += Gamemode_MatchOver;
        }

        if (GetComponentInChildren<PickupSpawner>() is { } pickupSpawner && services.GetService<GameDatabaseService>() is { } database)
        {
            pickupSpawner.Initialize(database);
        }

        if (_networkService.Connected)
        {
            World.Log.Log("Already connected");
            NetworkStart();
        }
        else
        {
            World.Log.Log("Do quickmatch connect");
            _networkService.Connect();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        // Leaving the level, on purpose or after a lost match, ends it for this device: nothing is left to rejoin.
        SavedMatch.Clear(World.Settings);
        World.State<BackButton>().Unregister(StopWatching);
        _gamemode?.Shutdown();
        if (_networkService is not null)
        {
            _networkService.ConnectedToMaster -= NetworkService_ConnectedToMaster;
            _networkService.RoomJoined -= NetworkService_RoomJoined;
            _networkService.AllPlayersReady -= NetworkService_AllPlayersReady;
            _networkService.ConnectionLost -= NetworkService_ConnectionLost;
            _networkService.Disconnected -= NetworkService_Disconnected;
        }
    }

    /// <summary>Spawns the local player and tells the master client this client is ready.</summary>
    protected virtual void NetworkStart()
    {
        if (_networkService!.IsSpectator)
        {
            Watch(_networkService);
            return;
        }

        KeepMatchSaved();
        if (_networkContext is { IsRejoin: true })
        {
            _gamemode?.TakeBackPlayer();
            return;
        }

        _gamemode?.SpawnPlayer();
        _networkService!.SendReadyToMaster();
    }

    /// <summary>
    /// The spectator's rig overlooks the arena from beside the line between the first two start points, so both
    /// players are in view; the match goes on from where the room stands.
    /// </summary>
    private void Watch(NetworkService service)
    {
        if (SpectatorCamera is not null)
        {
            return;
        }

        _gamemode?.CatchUp();
        var points = _gamemode?.SpawnPoints.Select(p => p.Transform.position).ToList() ?? [];
        var first = points.Count > 0 ? points[0] : Vector3.Zero;
        var last = points.Count > 1 ? points[^1] : first + Vector3.UnitZ;
        var middle = (first + last) / 2f;
        var across = MathX.Normalized(MathX.ProjectOnPlane(last - first, Vector3.UnitY));
        var side = Vector3.Cross(Vector3.UnitY, across == Vector3.Zero ? Vector3.UnitZ : across);
        var position = middle + (side * ((Vector3.Distance(first, last) * 0.8f) + 8f)) + (Vector3.UnitY * 13f);
        SpectatorCamera = SpectatorRig.Build(World, service, _gamemode, position, middle);
        World.State<BackButton>().Register(StopWatching);
        World.Log.Log("Watching the match of room " + service.CurrentRoom?.Name);
    }

    /// <summary>The back button takes a spectator out of the match at any time, to the menu without a result.</summary>
    private bool StopWatching()
    {
        if (!_leaving)
        {
            _leaving = true;
            StartSequence(ReturnWithoutResult(0f));
        }

        return true;
    }

    /// <summary>The master client hears this once every required player is ready.</summary>
    protected virtual void AllPlayersReady() => _gamemode?.InitiateMatch();

    private void NetworkService_ConnectedToMaster(object? sender, GameEventArgs e)
    {
        if (CreatePrivateRoom)
        {
            _networkService!.CreateRoom(Guid.NewGuid().ToString(), PrivateRoomLevelId, 1, isVisible: false);
        }
        else
        {
            _networkService!.JoinRandomRoom();
        }
    }

    private void NetworkService_RoomJoined(object? sender, GameEventArgs e) => NetworkStart();

    private void NetworkService_AllPlayersReady(object? sender, GameEventArgs e) => AllPlayersReady();

    /// <summary>A match still being played is rejoined; one that is over goes back to the menu as it would anyway.</summary>
    private void NetworkService_ConnectionLost(object? sender, GameEventArgs e)
    {
        if (!_reconnecting && _gamemode is { State: not GamemodeState.GameOver })
        {
            StartSequence(Reconnect());
        }
    }

    /// <summary>A few tries, each after twice the wait of the one before; when none gets the place back, the menu, without a result.</summary>
    private IEnumerator Reconnect()
    {
        _reconnecting = true;
        var service = _networkService!;
        var wait = FirstReconnectSeconds;
        for (var attempt = 1; attempt <= ReconnectTries && service.CanRejoin; attempt++)
        {
            ShowReconnecting($"{ReconnectingText} ({attempt}/{ReconnectTries})");
            yield return Wait.Seconds(wait);
            wait *= 2;
            if (!service.ReconnectAndRejoin())
            {
                break;
            }

            yield return Wait.Until(() => service.IsInRoom || service.IsDisconnected || service.IsOnMaster);
            if (service.IsInRoom)
            {
                World.Log.Log("Rejoined the match after " + attempt + " tries");
                ShowReconnecting(string.Empty);
                _reconnecting = false;
                yield break;
            }
        }

        World.Log.Warning("Could not rejoin the match; returning to the menu.");
        ShowReconnecting(string.Empty);
        service.Disconnect();
        ReturnToMenuWith(RejoinFailedText);
    }

    /// <summary>The player's own way out of a match: the room is left at once and the menu comes back, without a result.</summary>
    public void LeaveMatch()
    {
        World.Log.Log("Leaving the match for the menu");
        SavedMatch.Clear(World.Settings);
        _networkService?.Disconnect();
        _sceneService?.LoadScene(GameContent.MenuSceneName);
    }

    /// <summary>
    /// A connection lost with no place to take back: the menu, saying why. A match that is over goes back with its
    /// result as it would anyway (the host of the servers may quit first); the rejoin tries say their own word.
    /// </summary>
    private void NetworkService_Disconnected(object? sender, NetworkEventArgs e)
    {
        if (!_reconnecting && _gamemode is not { State: GamemodeState.GameOver })
        {
            ReturnToMenuWith(e.Message);
        }
    }

    private void ReturnToMenuWith(string reason) =>
        _sceneService?.LoadScene(GameContent.MenuSceneName, new MenuSceneContext { Notice = ConnectionLostText + reason }, null);

    private void ShowReconnecting(string text) => _gamemode?.PlayerHud?.SetStatusText(text);

    private void Gamemode_MatchOver(object? sender, MatchOverEventArgs e)
    {
        SavedMatch.Clear(World.Settings);
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        StartSequence(
            _networkService!.IsSpectator ? ReturnWithoutResult(ScorePanelSeconds)
            : _networkContext is { IsSinglePlayer: true } && _gamemode is { } gamemode
                ? ShowResultAndReturn(ScoreTitle(_networkService.LocalPlayer.GetPlayerScore(), gamemode.AIBot?.Score ?? 0), null)
                : ShowResultAndReturn(MatchTitle(e), new MatchResult(e.Result, e.Winner, e.Loser)));
    }

    /// <summary>A match with another player, in a room that keeps this signed player's place, is saved for a game started again after a kill.</summary>
    private void KeepMatchSaved()
    {
        if (_networkContext is { IsSinglePlayer: true } || !_networkService!.KeepsPlaceOnDrop || _networkService.CurrentRoom is not { } room || SceneObject.Scene is not { } scene)
        {
            return;
        }

        StartSequence(RefreshSavedMatch(room.Name, scene.Name, room.PlayerTtlSeconds));
    }

    /// <summary>Runs on the wall clock, the one a game started again compares with; it stops with the match.</summary>
    private IEnumerator RefreshSavedMatch(string roomName, string sceneName, int ttlSeconds)
    {
        var match = new SavedMatch(roomName, sceneName, ttlSeconds, TimeProvider.System.GetUtcNow());
        match.Write(World.Settings);
        World.Log.Log($"Saved the match of room {roomName} as actor {_networkService!.LocalPlayer.ActorNumber}, to rejoin after a restart");
        while (true)
        {
            yield return null;
            if (_gamemode is { State: GamemodeState.GameOver })
            {
                yield break;
            }

            var now = TimeProvider.System.GetUtcNow();
            if (_networkService!.IsInRoom && (now - match.SeenAt).TotalSeconds >= SavedMatchRefreshSeconds)
            {
                match = match with { SeenAt = now };
                match.Write(World.Settings);
            }
        }
    }

    /// <summary>A watched match returns without a result, so it changes no progression.</summary>
    private IEnumerator ReturnWithoutResult(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _networkService!.Disconnect();
        yield return Wait.Seconds(DisconnectSeconds);
        _sceneService?.LoadScene(GameContent.MenuSceneName);
    }

    /// <summary>
    /// The scores on the end panel, then the menu: with the result of a match against another player, and without
    /// one after a match against the AI, which changes no progression.
    /// </summary>
    private IEnumerator ShowResultAndReturn(string title, MatchResult? result)
    {
        var hud = _gamemode?.PlayerHud;
        hud?.HideTopHud();
        hud?.DeathScreen.Hide();
        hud?.ScorePanel.ShowEnd(ScorePanelSeconds, title);
        yield return Wait.Seconds(ResultSeconds);
        hud?.ScorePanel.SetShown(false);
        hud?.Popup.SetSmallText(ReturningText);
        yield return Wait.Seconds(ReturningSeconds);
        hud?.Popup.Close();
        _networkService!.Disconnect();
        yield return Wait.Seconds(DisconnectSeconds);
        var profiler = Profiler.StartNew(World.Log, "GoBackToLobbyRoutine");
        if (result is null)
        {
            _sceneService?.LoadScene(GameContent.MenuSceneName);
        }
        else
        {
            _sceneService?.LoadScene(GameContent.MenuSceneName, new MenuSceneContext { Result = result }, static () => { });
        }

        profiler.Stop();
    }
}
