using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Tests.network;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.menus;

/// <summary>Game worlds that boot into the real menu around one simulated room server; the test level stands at build index 2.</summary>
internal sealed class MenuGame : IDisposable
{
    private readonly NetworkedGame _game;

    public MenuGame(ITicketValidator? tickets = null) => _game = new NetworkedGame(withMenu: true, tickets: tickets);

    public SimulatedCluster Cluster => _game.Cluster;

    public List<string> Log => _game.Log;

    public static MenuScene Menu(World world) => world.FindObjectOfType<MenuScene>()!;

    public static MatchController Controller(World world) => Menu(world).MatchController!;

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    public static LevelProbe? Level(World world) => world.FindObjectOfType<LevelProbe>();

    /// <summary>A booted game whose menu is connected and constructed; <paramref name="beforeStart"/> runs before its first frame.</summary>
    public World Open(Action<World>? beforeStart = null, ApplicationInfo? application = null, string? dataDirectory = null)
    {
        var world = Add(beforeStart, application, dataDirectory: dataDirectory);
        Cluster.RunUntil(() => IsReady(world));
        return world;
    }

    /// <summary>
    /// A game that boots on the next frame; <paramref name="beforeStart"/> runs before it. Its player has named
    /// themselves before, so the first-start name popup stays closed unless <paramref name="firstStart"/>; its
    /// device settings live in <paramref name="dataDirectory"/>, or in memory. It talks over the memory network unless
    /// given a <paramref name="transport"/> of its own.
    /// </summary>
    public World Add(Action<World>? beforeStart = null, ApplicationInfo? application = null, bool firstStart = false, string? dataDirectory = null, ITransport? transport = null)
    {
        var options = new WorldOptions { CatchCallbackExceptions = false, Application = application ?? new ApplicationInfo(), DataDirectory = dataDirectory };
        var world = transport is null ? Cluster.AddClient(options: options) : Cluster.AddClient(transport, options);
        if (!firstStart)
        {
            world.Settings.SetInt(LobbyPopup.HasEnteredNameKey, 1);
        }

        beforeStart?.Invoke(world);
        return world;
    }

    /// <summary>Clicks a control through the mouse, as a player would: over it, down, up.</summary>
    public void Click(World world, Component control)
    {
        var input = world.InputSource as ScriptedInput ?? ScriptedInput.AttachTo(world);
        Aim(world, input, control);
        RunFor(0.1);
        input.MouseButtons[0] = true;
        RunFor(0.1);
        input.MouseButtons[0] = false;
        RunFor(0.05);
    }

    /// <summary>The menu is connected and its buttons are live.</summary>
    public static bool IsReady(World world) => world.FindObjectOfType<MenuScene>() is { IsActivated: true, MatchView.PlayButton.interactable: true };

    public static void Do(World world, Action action) => NetworkedGame.Do(world, action);

    public void RunFor(double seconds) => Cluster.RunFor(seconds);

    /// <summary>Puts the mouse over the middle of a panel element, seen through the main camera.</summary>
    public static void Aim(World world, ScriptedInput input, Component element)
    {
        var canvas = element.GetComponentInParent<Canvas>()!;
        canvas.UpdateLayout(input.ScreenSize);
        var rect = canvas.RectOf(element.Transform, input.ScreenSize);
        var point = canvas.CanvasToWorld(rect.center, input.ScreenSize);
        var screen = Camera.Main(world)!.WorldToScreenPoint(point, input.ScreenSize);
        input.MousePosition = new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Ticks the cluster once every world's backend answers are in (they arrive in real time), so no outcome depends
    /// on the backend's speed; a sign-in at another backend, whose answer no world's client counts, gets the time too.
    /// </summary>
    public void StepAfterBackendAnswers()
    {
        foreach (var world in Cluster.Worlds)
        {
            if (Menu(world)?.MatchController is { SigningIn: true })
            {
                Thread.Sleep(5);
            }

            BackendAnswers.Await(world);
        }

        Cluster.Tick();
    }

    public void Dispose() => _game.Dispose();
}
