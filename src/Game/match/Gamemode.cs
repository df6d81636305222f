using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// Runs one match: Waiting, PrematchCountdown, Playing, GameOver. The master client alone decides each change
/// and announces it through the server, so every client applies the same changes in the same order; the
/// countdown and round end are absolute network times in the room properties, from which each client counts.
/// The variants decide when a round is over, who won and where players appear.
/// </summary>
public class Gamemode : NetworkBehaviour
{
    public const string PreMatchCountdownKey = "PMC";
    public const string MatchTimerKey = "MT";
    public const string GamemodeStateKey = "GMS";
    public const string ChangeStateCall = "RpcChangeState";
    public const string PlayerTemplateName = "PlayerPhysics";
    public const string DefaultCharacterId = "ch_01";
    public const string DefaultWeaponId = "wp_01";

    /// <summary>Wall-clock seconds a rejoined game waits for the room to replay its entity.</summary>
    public const double TakeBackSeconds = 5;

    private SpawnPoint[] _spawnPoints = [];
    private NetworkService? _networkService;
    private NetworkScene? _scene;
    private SceneObject? _localNetworkPlayer;
    private PlayerHud? _playerHud;
    private NetworkPlayerScores? _scores;
    private AIBot? _aiBot;
    private double _roundStartTime;
    private double _roundEndTime;
    private GamemodeState _state;
    private GamemodeState _masterClientState;
    private bool _minuteLeftReminder;
    private bool _tenSecondsLeftReminder;
    private RoomPlayer? _departedOpponent;

    public event EventHandler<GamemodeStateChangedEventArgs>? StateChanged;

    public event EventHandler<MatchOverEventArgs>? MatchOver;

    /// <summary>Seconds of countdown before play; the match scene sets it from its context.</summary>
    public float PrematchCountdown { get; set; } = 5f;

    /// <summary>Seconds of play; the match scene sets it from its context.</summary>
    public float RoundTimer { get; set; } = 60f;

    /// <summary>Local rig for the mouse-and-keyboard kind, set in the scene.</summary>
    public Template? StandaloneTemplate { get; set; }

    /// <summary>Local rig for the phone kind, set in the scene.</summary>
    public Template? MobileTemplate { get; set; }

    /// <summary>Parent of the level's spawn points, set in the scene.</summary>
    public Transform? SpawnPointsRoot { get; set; }

    /// <summary>Network time at which the countdown ends; 0 until "PMC" is known.</summary>
    public double RoundStartTime => _roundStartTime;

    /// <summary>Network time at which the round ends; 0 until "MT" is known.</summary>
    public double RoundEndTime => _roundEndTime;

    /// <summary>The state as applied on this client.</summary>
    public GamemodeState State => _state;

    public SceneObject? LocalNetworkPlayer => _localNetworkPlayer;

    /// <summary>The network service the match scene handed over, once set up.</summary>
    public NetworkService? Network => _networkService;

    /// <summary>The local player's HUD, once the player has spawned.</summary>
    public PlayerHud? PlayerHud => _playerHud;

    public IEnumerable<SpawnPoint> SpawnPoints => _spawnPoints;

    /// <summary>The AI opponent of a single-player match, on every client once its copy has had its first frame.</summary>
    public AIBot? AIBot => _aiBot;

    /// <summary>Shared network time in seconds.</summary>
    public double NetworkTime => Client.Time;

    /// <summary>The big popup text for the countdown: the seconds left rounded up (4.2 shows 5), "GO!" once none are.</summary>
    public static string CountdownText(double remaining) =>
        remaining > 0 ? Math.Ceiling(remaining).ToString(System.Globalization.CultureInfo.InvariantCulture) : "GO!";

    public virtual void Setup(NetworkService networkService, SceneService sceneService, NetworkScene scene)
    {
        ArgumentNullException.ThrowIfNull(networkService);
        if (View is null)
        {
            throw new InvalidOperationException($"The game mode on {Name} needs a network view on its scene object.");
        }

        _networkService = networkService;
        _scene = scene;
        _networkService.RoomPropertiesChanged += NetworkService_RoomPropertiesChanged;
        _networkService.RoomRejoined += NetworkService_RoomRejoined;
        _networkService.PlayerInactive += NetworkService_PlayerActivityChanged;
        _networkService.PlayerReturned += NetworkService_PlayerActivityChanged;
        _networkService.PlayerDisconnected += NetworkService_PlayerDisconnected;
        _spawnPoints = SpawnPointsRoot is null ? [] : [.. SpawnPointsRoot.SceneObject.GetComponentsInChildren<SpawnPoint>()];
        _scores = GetComponent<NetworkPlayerScores>();
        if (_scores is not null)
        {
            _scores.PlayerScoreChanged += Scores_PlayerScoreChanged;
        }
    }

    public virtual void Shutdown()
    {
        if (_networkService is not null)
        {
            _networkService.RoomPropertiesChanged -= NetworkService_RoomPropertiesChanged;
            _networkService.RoomRejoined -= NetworkService_RoomRejoined;
            _networkService.PlayerInactive -= NetworkService_PlayerActivityChanged;
            _networkService.PlayerReturned -= NetworkService_PlayerActivityChanged;
            _networkService.PlayerDisconnected -= NetworkService_PlayerDisconnected;
        }

        if (_scores is not null)
        {
            _scores.PlayerScoreChanged -= Scores_PlayerScoreChanged;
        }

        if (_aiBot is not null)
        {
            _aiBot.ScoreChanged -= AIBot_ScoreChanged;
        }
    }

    /// <summary>The AI opponent's copy on this client: its kills go on the score panel as they change.</summary>
    public void TrackOpponent(AIBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (_aiBot == bot)
        {
            return;
        }

        if (_aiBot is not null)
        {
            _aiBot.ScoreChanged -= AIBot_ScoreChanged;
        }

        _aiBot = bot;
        bot.ScoreChanged += AIBot_ScoreChanged;
        RefreshScores();
    }

    /// <summary>Called once all required players are ready; only the master client acts.</summary>
    public void InitiateMatch()
    {
        if (!Client.IsMasterClient)
        {
            return;
        }

        if (PrematchCountdown > 0)
        {
            StartPreMatchCountdown(PrematchCountdown);
        }
        else
        {
            BeginPlay();
        }
    }

    public void StartPreMatchCountdown(float seconds) => SetEndTime(PreMatchCountdownKey, seconds);

    public void StartMatchTimer(float seconds) => SetEndTime(MatchTimerKey, seconds);

    /// <summary>The master's decision; every client, the master too, applies it when the call comes back from the server.</summary>
    public void ChangeState(GamemodeState newState)
    {
        if (!Client.IsMasterClient)
        {
            return;
        }

        _masterClientState = newState;
        View!.Rpc(ChangeStateCall, RpcTarget.AllViaServer, (int)newState, (int)_state);
    }

    // The game mode's view is a scene view, whose owner is the master client.
    [OwnerOnly]
    public void RpcChangeState(int newStateInt, int previousStateInt)
    {
        if (!Enum.IsDefined((GamemodeState)newStateInt) || !Enum.IsDefined((GamemodeState)previousStateInt))
        {
            World.Log.Warning("Ignoring a change to the unknown state " + newStateInt + ".");
            return;
        }

        var newState = (GamemodeState)newStateInt;
        World.Log.Log("Changing state to " + newState);
        _state = newState;
        if (Client.IsMasterClient)
        {
            _networkService?.SetCustomRoomProperties(GamemodeStateKey, newStateInt);
        }

        OnChangeState(new GamemodeStateChangedEventArgs((GamemodeState)previousStateInt, newState));
    }

    /// <summary>
    /// After a rejoin: the times and the state the room holds now, so a client that missed changes while it was away
    /// goes on from where the match stands (to GameOver and its result, if the match ended meanwhile).
    /// </summary>
    public void CatchUp()
    {
        if (Client.CurrentRoom is not { } room)
        {
            return;
        }

        var properties = room.CustomProperties;
        if (properties.GetValueOrDefault(PreMatchCountdownKey) is double start)
        {
            _roundStartTime = start;
        }

        if (properties.GetValueOrDefault(MatchTimerKey) is double end)
        {
            _roundEndTime = end;
        }

        foreach (var player in room.Players.Values)
        {
            ShowActivity(player);
        }

        RefreshScores();
        if (properties.GetValueOrDefault(GamemodeStateKey) is int held && Enum.IsDefined((GamemodeState)held) && (GamemodeState)held > _state)
        {
            var previous = _state;
            World.Log.Log("Catching up to state " + (GamemodeState)held);
            _state = (GamemodeState)held;
            OnChangeState(new GamemodeStateChangedEventArgs(previous, _state));
        }
    }

    /// <summary>Spawns this client's player at its team's start point; nothing happens when there is none.</summary>
    public virtual void SpawnPlayer()
    {
        var team = Client.IsMasterClient ? PlayerTeam.Red : PlayerTeam.Blue;
        if (GetStartSpawnPoint(team) is not { } spawnPoint)
        {
            return;
        }

        var local = Client.LocalPlayer;
        var characterId = local.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.CharacterId) as string ?? DefaultCharacterId;
        var weaponId = local.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.WeaponId) as string ?? DefaultWeaponId;
        StartSequence(SpawnSequence(PlayerTemplateName, spawnPoint, team, characterId, weaponId));
    }

    /// <summary>
    /// In a game started again that rejoined its match: the room kept this player's entity and replays its creation,
    /// owned by this client's actor number, once the level is loaded; it gets a new local rig and the match goes on
    /// from where the room stands. A room that lost the entity gets a new one.
    /// </summary>
    public void TakeBackPlayer() => StartSequence(TakeBackSequence());

    public SceneObject? CreateLocalPlayer(SpawnPoint spawnPoint, LocalPlayerTemplateType type) => type switch
    {
        LocalPlayerTemplateType.VR => _scene?.CreateXRPlayer(),
        LocalPlayerTemplateType.Standalone => StandaloneTemplate is null ? null : World.Instantiate(StandaloneTemplate),
        _ => MobileTemplate is null ? null : World.Instantiate(MobileTemplate),
    };

    public virtual bool IsRoundFinished() => false;

    public virtual RoomPlayer? GetRoundWinner() => null;

    public virtual RoomPlayer? GetRoundLoser() => null;

    public virtual RoomPlayer? GetRoundWinnerLocal() => Client.LocalPlayer;

    /// <summary>Where a player of <paramref name="team"/> reappears after dying; <paramref name="viewId"/> is the dying player's owner.</summary>
    public virtual SpawnPoint? GetSpawnPoint(PlayerTeam team, int viewId) => null;

    public virtual SpawnPoint? GetSpawnPoint(PlayerTeam team) => null;

    public virtual SpawnPoint? GetStartSpawnPoint(PlayerTeam team) => null;

    /// <summary>A practice room: one player against the AI, to learn the controls.</summary>
    public bool IsPractice => Client.CurrentRoom?.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.Practice) is true;

    /// <summary>Run when Playing begins.</summary>
    protected virtual void StartMatch() => World.Log.Log("Start match!");

    protected virtual void OnChangeState(GamemodeStateChangedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var player = _localNetworkPlayer?.GetComponent<NetworkPlayer>();
        switch (e.NewState)
        {
            case GamemodeState.PrematchCountdown when player is not null:
                player.Interactable = false;
                break;
            case GamemodeState.Playing:
                RefreshScores();
                _playerHud?.ScorePanel.KeepClockShown();
                if (player is not null)
                {
                    player.Interactable = true;
                }

                StartMatch();
                break;
            case GamemodeState.GameOver:
                if (player is not null)
                {
                    player.Interactable = false;
                    player.Vignette?.TurnOff();
                    player.BecomeInvincible();
                }

                Client.IsStreaming = false;
                AnnounceMatchOver();
                break;
        }

        StateChanged?.Invoke(this, e);
    }

    protected override void Update()
    {
        if (Client.IsMasterClient)
        {
            // A client that became master when the old one left carries on from the state applied here;
            // otherwise nobody would end the match.
            if (_masterClientState < _state)
            {
                _masterClientState = _state;
            }

            DecideAsMaster();
        }

        if (_state == GamemodeState.PrematchCountdown && _playerHud is not null)
        {
            ShowCountdown(_playerHud);
        }
        else if (_state == GamemodeState.Playing)
        {
            RemindOfTimeLeft();
        }
    }

    private void DecideAsMaster()
    {
        switch (_masterClientState)
        {
            case GamemodeState.PrematchCountdown when _roundStartTime - NetworkTime <= 0:
                BeginPlay();
                break;
            case GamemodeState.Playing when IsRoundFinished():
                Analytics.Custom("match_end");
                ChangeState(GamemodeState.GameOver);
                break;
        }
    }

    /// <summary>Before "PMC" is known the configured length is shown; the popup itself opens only once it is.</summary>
    private void ShowCountdown(PlayerHud hud)
    {
        double remaining = PrematchCountdown;
        if (_roundStartTime > 0)
        {
            remaining = _roundStartTime - NetworkTime;
            if (!hud.Popup.IsOpen)
            {
                hud.Popup.Open(new PopupOptions { Title = " ", BigText = CountdownText(remaining), SmallText = " ", DelaySeconds = 3.5f });
            }
        }

        if (remaining <= 0 && hud.Popup.IsOpen)
        {
            hud.Popup.Close();
        }

        hud.Popup.SetBigText(CountdownText(remaining));
        if (remaining <= 0)
        {
            hud.ScorePanel.KeepClockShown();
        }
    }

    /// <summary>Until "MT" arrives the time left is unknown, and counting from 0 would announce the end at the start.</summary>
    private void RemindOfTimeLeft()
    {
        if (_roundEndTime <= 0)
        {
            return;
        }

        var remaining = _roundEndTime - NetworkTime;
        if (!_minuteLeftReminder && remaining < 60)
        {
            World.Log.Log("1 Minute LEft");
            StartSequence(ShowStatus("1 Minute Left!", 2f));
            _minuteLeftReminder = true;
        }

        if (remaining < 10 && !_tenSecondsLeftReminder)
        {
            StartSequence(ShowStatus("10 Seconds Left!", 2f));
            _playerHud?.ScorePanel.KeepClockShown();
            _tenSecondsLeftReminder = true;
        }
    }

    private IEnumerator ShowStatus(string text, float seconds)
    {
        _playerHud?.SetStatusText(text);
        yield return Wait.Seconds(seconds);
        _playerHud?.SetStatusText(string.Empty);
    }

    private void RefreshScores()
    {
        if (_scores is not null)
        {
            _playerHud?.ScorePanel.SetScores(_scores.GetScores());
        }

        if (_aiBot is not null)
        {
            _playerHud?.ScorePanel.SetOpponentScore(_aiBot.BotName, _aiBot.Score);
        }
    }

    private void AIBot_ScoreChanged(object? sender, GameEventArgs e) => RefreshScores();

    private void Scores_PlayerScoreChanged(object? sender, PlayerScoreChangedEventArgs e) => RefreshScores();

    /// <summary>Also without a countdown the round needs its end time, or a timed round would be over at once.</summary>
    private void BeginPlay()
    {
        Analytics.Custom("match_start");
        ChangeState(GamemodeState.Playing);
        if (RoundTimer > 0)
        {
            StartMatchTimer(RoundTimer);
        }
    }

    /// <summary>The loser is asked first, then the winner; a client that is neither sees a draw.</summary>
    private void AnnounceMatchOver()
    {
        MatchOverEventArgs result;
        if (_scene?.NetworkSceneContext is { IsSinglePlayer: true })
        {
            var local = GetRoundWinnerLocal();
            result = new MatchOverEventArgs(MatchOutcome.Win, local, local);
        }
        else if (_departedOpponent is { } gone)
        {
            result = new MatchOverEventArgs(MatchOutcome.Win, Client.LocalPlayer, gone) { OpponentLeft = true };
        }
        else
        {
            var loser = GetRoundLoser();
            var winner = GetRoundWinner();
            result = winner is { IsLocal: true } ? new MatchOverEventArgs(MatchOutcome.Win, winner, loser)
                : loser is { IsLocal: true } ? new MatchOverEventArgs(MatchOutcome.Loss, winner, loser)
                : new MatchOverEventArgs(MatchOutcome.Draw, Client.LocalPlayer, _networkService?.GetOtherPlayer());

            // Each client reports its own side once, so a match counts one win and one loss, or two draws.
            Analytics.Custom(result.Result switch
            {
                MatchOutcome.Win => "match_win",
                MatchOutcome.Loss => "match_lose",
                _ => "match_draw",
            });
        }

        MatchOver?.Invoke(this, result);
    }

    private void SetEndTime(string key, float seconds)
    {
        if (Client.IsMasterClient)
        {
            _networkService?.SetCustomRoomProperties(key, NetworkTime + seconds);
        }
    }

    private void NetworkService_RoomRejoined(object? sender, GameEventArgs e) => CatchUp();

    private void NetworkService_PlayerActivityChanged(object? sender, NetworkPlayerEventArgs e) => ShowActivity(e.Player);

    /// <summary>
    /// An opponent gone for good (it left, or stayed away past its place's time) ends the match at once, as a win for
    /// the one who stayed: nobody is left to play against.
    /// </summary>
    private void NetworkService_PlayerDisconnected(object? sender, NetworkPlayerEventArgs e)
    {
        if (_scene?.NetworkSceneContext is { IsSinglePlayer: true } || _state is not (GamemodeState.PrematchCountdown or GamemodeState.Playing))
        {
            return;
        }

        World.Log.Log("The opponent left the match.");
        _departedOpponent = e.Player;
        _playerHud?.ScorePanel.ShowLeft(e.Player);
        if (Client.IsMasterClient)
        {
            Analytics.Custom("match_end");
            ChangeState(GamemodeState.GameOver);
        }
    }

    /// <summary>A dropped player is marked on the score panel and over its frozen body until it is back.</summary>
    private void ShowActivity(RoomPlayer player)
    {
        _playerHud?.ScorePanel.ShowReconnecting(player);
        foreach (var body in World.FindObjectsOfType<NetworkPlayer>())
        {
            if (body.View is { IsRoomView: false } view && view.OwnerActorNumber == player.ActorNumber)
            {
                body.ShowOwnerName(player);
            }
        }
    }

    private void NetworkService_RoomPropertiesChanged(object? sender, NetworkCustomPropertiesEventArgs e)
    {
        World.Log.Log("Room properties changed");
        if (e.Properties.TryGetValue(PreMatchCountdownKey, out var countdownEnd) && countdownEnd is double start)
        {
            _roundStartTime = start;
            ChangeState(GamemodeState.PrematchCountdown);
        }

        if (e.Properties.TryGetValue(MatchTimerKey, out var roundEnd) && roundEnd is double end)
        {
            _roundEndTime = end;
        }
    }

    /// <summary>
    /// The rig is made a frame before the entity, so it has settled when the entity takes it in; then the two are
    /// put together in one step, in the order <see cref="LocalPlayerAssembly"/> states.
    /// </summary>
    private IEnumerator SpawnSequence(string templateName, SpawnPoint spawnPoint, PlayerTeam team, string characterId, string weaponId)
    {
        var position = spawnPoint.Transform.position;
        var rotation = spawnPoint.Transform.rotation;
        if (CreateLocalPlayer(spawnPoint, LocalPlayerTemplateType.VR) is not { } rig)
        {
            // A body without a rig would be a target nobody controls.
            World.Log.Error("Cannot spawn the local player without a rig.");
            yield break;
        }

        rig.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        yield return null;

        var data = new PlayerInstantiationData { Team = team, CharacterId = characterId, WeaponId = weaponId };
        if (Client.Instantiate(templateName, position, rotation, [data.ToJson()]) is not { } entity)
        {
            // Without a body to ride, the rig would leave a loose camera in the level.
            Destroy(rig);
            yield break;
        }

        entity.Name += " (Local) " + team;
        _playerHud = LocalPlayerAssembly.Assemble(entity, rig, this, team);
        _localNetworkPlayer = entity;
        if (IsPractice && _playerHud is not null)
        {
            _playerHud.TutorialText = TutorialCard.Text(XRRigs.PlatformOf(World.Application), World.State<AppliedSettings>().Current.PointerAim, RoundTimer);
        }

        if (_scene?.NetworkSceneContext is { IsSinglePlayer: true })
        {
            SpawnOpponent();
        }
    }

    private IEnumerator TakeBackSequence()
    {
        // The replayed creations arrive with the first deliveries after the load; the wait is on the wall clock,
        // since a headless game steps its frames faster than the network delivers.
        var giveUpAt = TimeProvider.System.GetUtcNow().AddSeconds(TakeBackSeconds);
        NetworkView? entity = null;
        yield return Wait.Until(() => (entity = FindOwnEntity()) is not null || TimeProvider.System.GetUtcNow() > giveUpAt);
        if (entity is null)
        {
            World.Log.Warning("The room kept no entity of this player; spawning a new one.");
            SpawnPlayer();
            _networkService?.SendReadyToMaster();
            yield break;
        }

        var text = entity.InstantiationData.Length > 0 ? entity.InstantiationData[0] as string : null;
        var team = PlayerInstantiationData.FromJson(text, out _)?.Team ?? (Client.IsMasterClient ? PlayerTeam.Red : PlayerTeam.Blue);
        if (_scene?.CreateXRPlayer() is not { } rig)
        {
            World.Log.Error("Cannot take back the local player without a rig.");
            yield break;
        }

        rig.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        yield return null;

        var body = entity.SceneObject;
        body.Name += " (Local) " + team;
        _playerHud = LocalPlayerAssembly.Assemble(body, rig, this, team);
        _localNetworkPlayer = body;
        World.Log.Log($"Took back the local player {entity.ViewId} as actor {Client.LocalPlayer.ActorNumber}");
        CatchUp();
    }

    /// <summary>This client's player entity among the room's creations: a player body owned by this actor, not a room object.</summary>
    private NetworkView? FindOwnEntity() =>
        World.FindObjectsOfType<NetworkPlayer>()
            .Select(p => p.View)
            .FirstOrDefault(v => v is { IsMine: true, IsRoomView: false } && v.OwnerActorNumber == Client.LocalPlayer.ActorNumber);

    /// <summary>
    /// The AI opponent, a room object the master client creates and steers: its character and weapon travel in its
    /// instantiation data so that every client dresses its copy alike. Another client's copy appears by itself.
    /// </summary>
    private void SpawnOpponent()
    {
        if (!Client.IsMasterClient || _aiBot is not null || GameSetup.Instance?.GetService<GameDatabaseService>() is not { } database)
        {
            return;
        }

        var random = new Random();
        var data = new PlayerInstantiationData
        {
            Team = PlayerTeam.Blue,
            CharacterId = AIOpponentLoadout.PickCharacterId(database, random),
            WeaponId = AIOpponentLoadout.PickWeaponId(database, random),
        };
        if (Client.InstantiateRoomObject(AIBot.TemplateName, Vector3.Zero, Quaternion.Identity, [data.ToJson()])?.GetComponent<AIBot>() is not { } bot)
        {
            World.Log.Error("Cannot create the AI opponent " + AIBot.TemplateName + ".");
            return;
        }

        bot.Construct(_spawnPoints.Select(p => p.Transform));
        bot.Assemble();
        TrackOpponent(bot);
    }
}
