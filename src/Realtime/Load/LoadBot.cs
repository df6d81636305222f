using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Load;

/// <summary>One headless client of a load run: its own world, realtime client and brain, on a socket with no threads of its own.</summary>
internal sealed class LoadBot
{
    private readonly BotBrain _brain;
    private UdpTransport? _socket;
    private int _errorLines;

    public LoadBot(int index, LoadOptions options, LoadTally tally)
    {
        World = new World();
        Client = RealtimeClient.Install(World, new LazyTransport(() => _socket = UdpTransport.CreateManualClient()), new MonotonicClock());
        World.Log.MessageLogged += (_, e) => _errorLines += e.Level == Engine.LogLevel.Error ? 1 : 0;
        World.Resources.RegisterNetworked(BotAvatar.Template());
        World.Scenes.AddToBuildList(new SceneDefinition("Load", _ => { }));
        World.Scenes.LoadScene(0);
        World.Step(0);
        var server = options.Servers[index / 2 % options.Servers.Count];
        Client.Settings.Host = server.Host;
        Client.Settings.Port = server.Port;
        Client.SendRate = options.SendRate;
        Client.SerializationRate = options.SerializationRate;
        Client.NickName = "bot-" + (options.FirstIndex + index).ToString(CultureInfo.InvariantCulture);
        using (World.Enter())
        {
            _brain = new SceneObject("Bot", World).AddComponent<BotBrain>();
        }

        _brain.Tally = tally;
        _brain.RoomProperties = options.RoomProperties;
        _brain.OpensRoom = index % 2 == 0;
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

    public bool OpensRoom => _brain.OpensRoom;

    public long MessagesReceived => Client.Session.MessagesReceived;

    public long MessagesSent => Client.Session.MessagesSent;

    /// <summary>True once the bot has given up: it could not connect, or lost its room.</summary>
    public bool Failed => _brain.Failed;

    /// <summary>What its socket carried so far; nothing before it first connects.</summary>
    public UdpTraffic Traffic => _socket?.Traffic ?? default;

    /// <summary>
    /// Connects once its start time has come; searches once <paramref name="partnerInRoom"/> or it opens the room
    /// itself, so every search has a room made before it.
    /// </summary>
    public void Step(double now, float deltaTime, bool partnerInRoom)
    {
        if (Client.State == ClientState.Disconnected && Client.DisconnectCause == DisconnectCause.None && now >= StartAt)
        {
            Client.ConnectUsingSettings(AppVersion);
        }

        if ((OpensRoom || partnerInRoom) && Client.State == ClientState.ConnectedToMaster && _brain.MaySearch(now))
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
}
