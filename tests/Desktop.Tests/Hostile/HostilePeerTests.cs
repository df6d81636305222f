using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Backend.Sessions;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Server.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests.Hostile;

/// <summary>
/// The real game, in a window of its own process, quick-matches through servers this test starts and meets a
/// hostile opponent: a modified client that sends NaN creations, wrong-typed properties, forged shots, a scene load
/// and room-flag changes while the game plays its match to the end.
/// </summary>
public sealed class HostilePeerTests : IAsyncDisposable
{
    // Long enough for a loaded machine to start a game process, play a 20 s match and return to the menu.
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan s_pumpInterval = TimeSpan.FromMilliseconds(15);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("glimmerstrike-hostile-");
    private readonly RecordingLogger _serverLog = new();
    private readonly LoggerFactory _loggers;
    private RunningBackend? _backend;
    private RunningRealtime? _realtime;
    private GameProcess? _game;
    private HostilePeer? _mallory;

    public HostilePeerTests() => _loggers = new LoggerFactory([new RecordingLoggerProvider(_serverLog)]);

    private GameProcess Game => _game!;

    private HostilePeer Mallory => _mallory!;

    [Fact]
    public async Task The_game_plays_its_match_to_the_end_against_an_opponent_that_sends_only_forgeries()
    {
        var key = RandomNumberGenerator.GetBytes(SessionTickets.MinimumKeyBytes);
        _backend = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = _folder.FullName,
            Port = 0,
            TicketKey = key,
            GameConfig = "{\"RoundTimer\":20,\"PrematchCountdown\":2}",
        });
        // A server not told the game's key types passes a text "team" on, so the game's own reads are what hold.
        _realtime = RealtimeHosting.Start(new RealtimeOptions { Port = 0, AllowAnonymous = true }, new SessionTicketValidator(new SessionTickets(key, TimeProvider.System)), _loggers);

        _game = GameProcess.Start(
            "--demo", "quickmatch",
            "--server", "127.0.0.1:" + _realtime.Port.ToString(CultureInfo.InvariantCulture),
            "--backend", _backend.Address.ToString());
        // The game searches first, so it waits in the room it created and is the master there.
        WaitFor(() => Game.LineWith("OnCreatedRoom") is not null);
        var version = Game.LineWith("Connecting using version: ")!.Split("Connecting using version: ")[1].Trim();

        _mallory = new HostilePeer(_realtime.Port, version);
        WaitFor(() => Mallory.Recorder.Saw("ConnectedToMaster"));
        Mallory.Session.JoinRandomRoom();
        WaitFor(() => Mallory.Recorder.RemoteCalls.Any(c => c.MethodId == RemoteCallIds.Of(NetworkService.LoadSceneCall)));

        // Ready until the master starts the countdown; its level may still be loading when the first one arrives.
        var lastReady = DateTime.MinValue;
        WaitFor(() => Mallory.MatchState >= GamemodeState.PrematchCountdown || Every(ref lastReady, 2, Mallory.SendReady));
        WaitFor(() => Mallory.MatchState == GamemodeState.Playing && Mallory.OpponentBody is not null);
        var gamemodeView = Mallory.Recorder.RemoteCalls.First(c => c.MethodId == RemoteCallIds.Of(Gamemode.ChangeStateCall)).ViewId;

        // The game dresses the body with its weapon on its next frame; the forgeries follow a little later, until the
        // game itself (not this peer's own copy of the room, which its forgeries rewrote) says the match is over.
        Mallory.CreateBody();
        var lastVolley = DateTime.UtcNow;
        WaitFor(() => Game.LineWith("Changing state to GameOver") is not null || Every(ref lastVolley, 3, Volley));
        WaitFor(() => Game.HasExited);

        var output = string.Join('\n', Game.Lines);
        Assert.True(Game.ExitCode == 0, $"the game exited with {Game.ExitCode}:\n{Story()}");
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        Assert.Contains("[log] Demo: result", Game.Lines);
        Assert.Contains("[log] Demo: menu-after", Game.Lines);
        // The finite forgeries pass the server and the game judges them by the weapon; the server keeps the rest.
        Assert.Contains(Game.Lines, line => line.StartsWith("[warning] Refused a shot from PlayerPhysics: its damage lies outside", StringComparison.Ordinal));
        Assert.Contains(Game.Lines, line => line.StartsWith("[warning] Refused a shot from PlayerPhysics: it starts more than", StringComparison.Ordinal));
        Assert.Contains(Game.Lines, line => line.StartsWith("[warning] Ignoring the score of", StringComparison.Ordinal));
        Assert.Contains(Game.Lines, line => line.StartsWith("[warning] Refused RpcRespawn on view", StringComparison.Ordinal));
        Assert.Contains(_serverLog.Lines, line => line.Message.Contains($"{RemoteCallIds.Describe(RemoteCallIds.Of(NetworkService.LoadSceneCall))} on view 999 (SceneViewCallFromNonMaster)", StringComparison.Ordinal));
        Assert.Contains(_serverLog.Lines, line => line.Message.StartsWith("Refused a room flag change from actor", StringComparison.Ordinal));



        void Volley()
        {
            Mallory.SendNonFiniteCreations();
            Mallory.WriteWrongTypedProperties();
            Mallory.ForgeShots();
            Mallory.SeizeControl(gamemodeView);
            Mallory.SendUnknownCalls(10);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _game?.Dispose();
        _mallory?.Dispose();
        if (_realtime is not null)
        {
            await _realtime.DisposeAsync();
        }

        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }

        _loggers.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Delete(recursive: true);
    }

    /// <summary>Runs <paramref name="action"/> when <paramref name="seconds"/> have passed since the last time; never true, so a wait goes on.</summary>
    private static bool Every(ref DateTime last, double seconds, Action action)
    {
        if (DateTime.UtcNow - last >= TimeSpan.FromSeconds(seconds))
        {
            last = DateTime.UtcNow;
            action();
        }

        return false;
    }

    /// <summary>Services the peer until the condition holds; a game that ends first fails the test with the whole story.</summary>
    private void WaitFor(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        try
        {
            Stepping.WaitUntil(
                () => condition() || Game.HasExited,
                _ =>
                {
                    _mallory?.Service();
                    Thread.Sleep(s_pumpInterval);
                },
                s_patience,
                conditionText);
        }
        catch (TimeoutException e)
        {
            Assert.Fail($"{e.Message}\n{Story()}");
        }

        Assert.True(condition(), $"the game ended before {conditionText}:\n{Story()}");
    }

    private string Story() =>
        $"The game wrote:\n{string.Join('\n', Game.Lines)}\nThe server logged:\n{string.Join('\n', _serverLog.Lines.Select(l => $"{l.Level}: {l.Message}"))}"
        + (_mallory is { } peer ? $"\nThe peer saw: {string.Join(", ", peer.Recorder.Events)}; calls {string.Join(", ", peer.Recorder.RemoteCalls.Select(c => RemoteCallIds.Describe(c.MethodId)))}" : string.Empty);
}
