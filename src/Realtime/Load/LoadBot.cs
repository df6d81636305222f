using Quillmoor.Engine;

namespace Quillmoor.Realtime.Load;

/// <summary>One headless client of a load run: its own world, realtime client and brain.</summary>
internal sealed class LoadBot
{
    private readonly BotBrain _brain;
    private int _errorLines;

    public LoadBot(int index, LoadOptions options, LoadTally tally)
    {
        World = new World();
        Client = RealtimeClient.InstallUdp(World);
        World.Log.MessageLogged += (_, e) => _errorLines += e.Level == Engine.LogLevel.Error ? 1 : 0;
        World.Resources.RegisterNetworked(BotAvatar.Template());
        World.Scenes.AddToBuildList(new SceneDefinition("Load", _ => { }));
        World.Scenes.LoadScene(0);
        World.Step(0);
        Client.Settings.Host = options.Host;
        Client.Settings.Port = options.Port;
        Client.SendRate = options.SendRate;
        Client.SerializationRate = options.SerializationRate;
        Client.NickName = "bot-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using (World.Enter())
        {
            _brain = new SceneObject("Bot", World).AddComponent<BotBrain>();
        }

        _brain.Tally = tally;
        _brain.RoomProperties = options.RoomProperties;
        StartAt = index * options.StartInterval;
        AppVersion = options.AppVersion;
    }

    public World World { get; }

    public RealtimeClient Client { get; }

    public double StartAt { get; }

    public string AppVersion { get; }

    public bool Matched => _brain.Matched;

    public string? RoomName => _brain.RoomName;

    public int ErrorLines => _errorLines;

    public bool Settled => _brain.Settled;

    /// <summary>True once the bot has given up: it could not connect, or lost its room.</summary>
    public bool Failed => _brain.Failed;

    /// <summary>Connects once its start time has come; searches for a room once <paramref name="maySearch"/>, so each random join sees the rooms made before it.</summary>
    public void Step(double now, float deltaTime, bool maySearch)
    {
        if (Client.State == ClientState.Disconnected && Client.DisconnectCause == DisconnectCause.None && now >= StartAt)
        {
            Client.ConnectUsingSettings(AppVersion);
        }

        if (maySearch && !_brain.Searched && Client.State == ClientState.ConnectedToMaster)
        {
            using (World.Enter())
            {
                _brain.Search();
            }
        }

        World.Step(deltaTime);
    }

    public void Leave()
    {
        using (World.Enter())
        {
            Client.LeaveRoom();
        }
    }

    public void Close() => Client.Dispose();

    public long MessagesReceived => Client.Session.MessagesReceived;
}
