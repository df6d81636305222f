using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// One playing bot: a whole headless game (the same start-up, menu and levels as the game) whose input is a
/// <see cref="BotPilot"/>. It records how its own client decided every match it played.
/// </summary>
public sealed class PlayBot : IDisposable
{
    private readonly int _matchesWanted;
    private Gamemode? _watched;
    private double? _playingSince;
    private bool _droppedThisMatch;
    private bool _awaitingRejoin;
    private NetworkPlayerPickup? _watchedSlot;
    private bool _startingStatisticsAsked;

    /// <summary>Boots the game in <paramref name="world"/>, whose servers are already named, with a pilot at its controls.</summary>
    public PlayBot(World world, BotMenuPlan plan, int matches, int seed)
    {
        World = world;
        World.Log.MessageLogged += Log_MessageLogged;
        Pilot = new BotPilot(World, plan, seed);
        World.InputSource = Pilot;
        _matchesWanted = matches;
        GameContent.Boot(World);
    }

    public World World { get; }

    public BotPilot Pilot { get; }

    public List<BotMatchRecord> Matches { get; } = [];

    /// <summary>The match result tokens the room server gave this bot's player, one per match it saw end.</summary>
    public List<string> MatchTokens { get; } = [];

    /// <summary>The player's backend statistics as they stood when its first match began; null until read or when unreadable.</summary>
    public IReadOnlyDictionary<string, int>? StartingStatistics { get; private set; }

    public int ErrorLines { get; private set; }

    /// <summary>Claims its own player won, over every match.</summary>
    public int Pickups { get; private set; }

    /// <summary>Uses of a held gadget weapon that fired it, over every match.</summary>
    public int Gadgets { get; private set; }

    /// <summary>The last error line, for the run's progress report.</summary>
    public string? LastError { get; private set; }

    public bool WasConnected { get; private set; }

    /// <summary>The game's configuration once start-up has applied the backend's "GameConfig" to it; null before.</summary>
    public GameConfiguration? Configuration => GameSetup.IsInitializedIn(World) ? World.FindObjectOfType<ConfigService>()?.Config : null;

    public string? LastRoom { get; private set; }

    /// <summary>Seconds into every match's play at which the bot drops its connection, as a lost network would; null never drops.</summary>
    public double? DropAfterSeconds { get; init; }

    /// <summary>Connections the bot dropped on purpose.</summary>
    public int Drops { get; private set; }

    /// <summary>Times the game took its place in the match back after a drop.</summary>
    public int Rejoins { get; private set; }

    /// <summary>Played its matches and came back to a connected menu.</summary>
    public bool Done => Matches.Count >= _matchesWanted && World.FindObjectOfType<MenuScene>()?.MatchView?.PlayButton?.interactable == true;

    /// <summary>Why this bot's game could not reach its room server, before it ever did; null while it may yet.</summary>
    public string? ConnectFailure =>
        !WasConnected && RealtimeClient.Of(World) is { State: ClientState.Disconnected, DisconnectCause: DisconnectCause.ConnectionFailed or DisconnectCause.AddressUnresolvable } client
            ? client.DisconnectMessage
            : null;

    public event EventHandler<BotMatchRecord>? MatchRecorded;

    /// <summary>Where the bot is, for the run's progress lines: the scene, the menu's or the match's state, the room.</summary>
    public string Status
    {
        get
        {
            var state = World.FindObjectOfType<Gamemode>()?.State.ToString()
                ?? World.FindObjectOfType<MenuScene>()?.MatchController?.State.ToString()
                ?? "-";
            var client = RealtimeClient.Of(World);
            return $"{World.Scenes.ActiveScene.Name} {state} {client.State}{(client.CurrentRoom is { } room ? " in " + room.Name : string.Empty)}, {Matches.Count} played";
        }
    }

    public void Step(float deltaTime)
    {
        World.Step(deltaTime);
        Observe();
    }

    /// <summary>Notes what the last frame changed: the connection, the room, a new match to follow.</summary>
    public void Observe()
    {
        var client = RealtimeClient.Of(World);
        WasConnected |= client.IsConnectedAndReady;
        if (client.CurrentRoom is { } room)
        {
            LastRoom = room.Name;
        }

        if (client.MatchResultToken is { } token && (MatchTokens.Count == 0 || MatchTokens[^1] != token))
        {
            MatchTokens.Add(token);
        }

        var gamemode = World.FindObjectOfType<Gamemode>();
        if (gamemode is not null && !_startingStatisticsAsked)
        {
            // Before the first match's report, so the run can tell what its matches changed.
            _startingStatisticsAsked = true;
            ReadStatistics(statistics => StartingStatistics = statistics);
        }

        if (gamemode != _watched)
        {
            _watched = gamemode;
            (_playingSince, _droppedThisMatch) = (null, false);
            if (gamemode is not null)
            {
                gamemode.MatchOver += Gamemode_MatchOver;
            }
        }

        var slot = gamemode?.LocalNetworkPlayer?.GetComponent<NetworkPlayerPickup>();
        if (slot != _watchedSlot)
        {
            _watchedSlot = slot;
            if (slot is not null)
            {
                slot.PickupTaken += (_, _) => Pickups++;
                slot.PickupActivated += (_, e) => Gadgets += e is { Used: true, Action: WeaponGadgetPickupAction } ? 1 : 0;
            }
        }

        DropWhenDue(client, gamemode);
    }

    private void DropWhenDue(RealtimeClient client, Gamemode? gamemode)
    {
        if (_awaitingRejoin && client.InRoom)
        {
            _awaitingRejoin = false;
            Rejoins++;
        }

        if (DropAfterSeconds is not { } after || gamemode is not { State: GamemodeState.Playing } || _droppedThisMatch || !client.InRoom)
        {
            return;
        }

        _playingSince ??= World.Time.TimeAsDouble;
        if (World.Time.TimeAsDouble - _playingSince >= after)
        {
            _droppedThisMatch = true;
            _awaitingRejoin = true;
            Drops++;
            World.Log.Log("Dropping the connection on purpose");
            client.DropConnection();
        }
    }

    /// <summary>Reads the player's statistics through the game's own backend client; null when offline or the read fails.</summary>
    public void ReadStatistics(Action<IReadOnlyDictionary<string, int>?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (World.State<GameBackendState>().Client is not { IsLoggedIn: true } backend)
        {
            done(null);
            return;
        }

        backend.GetStatistics(statistics => done(statistics), _ => done(null));
    }

    public void Dispose() => RealtimeClient.Of(World).Dispose();

    private void Gamemode_MatchOver(object? sender, MatchOverEventArgs e)
    {
        var client = RealtimeClient.Of(World);
        var opponent = client.PlayerList.FirstOrDefault(p => !p.IsLocal);
        var opponentScore = (sender as Gamemode)?.AIBot?.Score ?? opponent?.GetPlayerScore() ?? 0;
        var record = new BotMatchRecord(e.Result, client.LocalPlayer.GetPlayerScore(), opponentScore);
        Matches.Add(record);
        Pilot.WantsMatch = Matches.Count < _matchesWanted;
        MatchRecorded?.Invoke(this, record);
    }

    private void Log_MessageLogged(object? sender, LogMessageEventArgs e)
    {
        if (e.Level == LogLevel.Error)
        {
            ErrorLines++;
            LastError = e.Text;
        }
    }
}
