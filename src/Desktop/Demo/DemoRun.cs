using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The game playing itself: a bot pilot presses the demo's button in the menu and plays the match; the run names
/// the moments worth a screenshot (menu, search, countdown, play, result, the menu again) as they come and ends
/// once the match has returned to the menu.
/// </summary>
internal sealed class DemoRun : IDemo
{
    /// <summary>Seconds into the match of the two play moments: once the players have met, and well into the fight.</summary>
    public const double PlaySeconds = 15;
    public const double LaterPlaySeconds = 45;

    /// <summary>Back in the menu the fade and the backend's answer to the match report take a few seconds.</summary>
    public const double MenuAfterSeconds = 4;

    private readonly World _world;
    private readonly BotPilot _pilot;
    private readonly Queue<DemoMoment> _moments;

    /// <summary>When the state of the moment awaited began to hold; NaN while it does not.</summary>
    private double _heldSince = double.NaN;

    /// <summary>The demo of <paramref name="mode"/>, which takes over the world's input.</summary>
    public static IDemo Start(World world, DemoMode mode, IInputSource? device) =>
        mode switch
        {
            DemoMode.Menu => new MenuDemo(world, device),
            DemoMode.Watch => new WatchDemo(world, device),
            _ => new DemoRun(world, mode, device),
        };

    public DemoRun(World world, DemoMode mode, IInputSource? device)
    {
        _world = world;
        var plan = mode == DemoMode.QuickMatch ? BotMenuPlan.QuickMatch : BotMenuPlan.Practice;
        _pilot = new BotPilot(world, plan, Environment.ProcessId, device);
        world.InputSource = mode switch
        {
            DemoMode.Teleport => new TeleportAimPilot(world, _pilot),
            DemoMode.Gadgets => new GadgetDemoPilot(world, _pilot),
            DemoMode.Pause => new PausePilot(world, _pilot),
            _ => _pilot,
        };
        _moments = new Queue<DemoMoment>(Moments(mode));
    }

    /// <summary>True once the last moment (the menu after the match) has been named.</summary>
    public bool Finished => _moments.Count == 0;

    /// <summary>Call after each frame: the name of the moment this frame shows, or null.</summary>
    public string? Update()
    {
        if (!_moments.TryPeek(out var next))
        {
            return null;
        }

        var now = _world.Time.realtimeSinceStartup;
        if (!next.Holds(_world))
        {
            // A short match can end before a late moment comes: the game has moved on to the next one.
            if ((!double.IsNaN(_heldSince) || next.MayNotCome) && MovedOn())
            {
                _moments.Dequeue();
                _world.Log.Log("Demo: the match moved on before " + next.Name);
            }

            _heldSince = double.NaN;
            return null;
        }

        if (double.IsNaN(_heldSince))
        {
            _heldSince = now;
        }

        if (now - _heldSince < next.HeldSeconds)
        {
            return null;
        }

        _moments.Dequeue();
        _heldSince = double.NaN;

        // One match is the whole demo: back in the menu the pilot leaves the buttons alone.
        _pilot.WantsMatch &= !StateIs(_world, GamemodeState.GameOver);
        _world.Log.Log("Demo: " + next.Name);
        return next.Name;
    }

    private static IEnumerable<DemoMoment> Moments(DemoMode mode)
    {
        yield return new DemoMoment("menu", 0.5, MenuReady);
        if (mode == DemoMode.Teleport)
        {
            yield return new DemoMoment("teleport-allowed", 1, w => Aiming(w, valid: true));
            yield return new DemoMoment("teleport-refused", 1, w => Aiming(w, valid: false));
            yield break;
        }

        if (mode == DemoMode.Gadgets)
        {
            yield return new DemoMoment("gadget-wall", 1.2, w => w.FindObjectOfType<InstawallWall>() is not null);
            yield return new DemoMoment("gadget-turret", 1.5, w => w.FindObjectOfType<NetworkTurretShooter>() is not null);
            yield return new DemoMoment("gadget-minions", 1.5, w => w.FindObjectsOfType<GingerSoldier>().Count >= 2);
            yield return new DemoMoment("gadget-beam", 1, w => w.FindObjectOfType<BeamerNetwork>() is not null);
            yield break;
        }

        if (mode == DemoMode.Pause)
        {
            yield return new DemoMoment("pause", 0.8, w => w.FindObjectOfType<PauseMenu>() is { IsOpen: true, SettingsShown: false });
            yield return new DemoMoment("pause-settings", 0.8, w => w.FindObjectOfType<PauseMenu>() is { SettingsShown: true });
            yield return new DemoMoment("resumed", 1, w => StateIs(w, GamemodeState.Playing) && w.FindObjectOfType<PauseMenu>() is { IsOpen: false });
            yield break;
        }

        if (mode == DemoMode.QuickMatch)
        {
            yield return new DemoMoment("search", 0.5, w => w.FindObjectOfType<MenuScene>()?.MatchController?.State == MatchControllerState.QuickmatchWaiting);
        }

        yield return new DemoMoment("countdown", 2, w => StateIs(w, GamemodeState.PrematchCountdown));
        yield return new DemoMoment("play", PlaySeconds, w => StateIs(w, GamemodeState.Playing));
        yield return new DemoMoment("play-later", LaterPlaySeconds, w => StateIs(w, GamemodeState.Playing));
        if (mode == DemoMode.Practice)
        {
            yield return new DemoMoment("opponent-firing", 0.2, OpponentFiresInView, MayNotCome: true);
            yield return new DemoMoment("opponent-hit", 0, w => OpponentInView(w) is { } bot && Pose(bot)?.HitWeight > 0.6f, MayNotCome: true);
            yield return new DemoMoment("opponent-down", 0.7, w => OpponentInView(w) is { } bot && Body(bot)?.Ragdoll?.IsActive == true, MayNotCome: true);
        }

        yield return new DemoMoment("result", 1.5, w => StateIs(w, GamemodeState.GameOver));
        yield return new DemoMoment("menu-after", MenuAfterSeconds, MenuBack);
    }

    /// <summary>The next moment that must come holds; moments that may not come wait their turn, in order.</summary>
    private bool MovedOn() => _moments.Skip(1).FirstOrDefault(m => !m.MayNotCome)?.Holds(_world) == true;

    /// <summary>The AI opponent is in a burst with a shot in the air, within the middle of the player's view.</summary>
    private static bool OpponentFiresInView(World world) =>
        OpponentInView(world) is { IsShooting: true } bot && bot.GetComponent<NetworkEnemyShooter>() is { Projectiles.Count: > 0 };

    /// <summary>The AI opponent when its body is within the middle of the player's view with nothing solid between.</summary>
    private static AIBot? OpponentInView(World world)
    {
        if (world.FindObjectOfType<AIBot>() is not { } bot || Camera.Main(world)?.Transform is not { } view)
        {
            return null;
        }

        // A fallen body is looked for where its pelvis lies.
        var at = Body(bot)?.Ragdoll is { IsActive: true, Parts.Count: > 0 } ragdoll ? ragdoll.Parts[0].Transform.position : bot.Transform.position + Vector3.UnitY;
        var toBot = at - view.position;
        var distance = toBot.Length();
        var ahead = Vector3.Dot(toBot / distance, view.forward) > MathF.Cos(25f * MathX.Deg2Rad);
        return ahead && !world.Physics.Raycast(view.position, toBot / distance, distance - 0.5f, GameLayers.Ground, QueryTriggerInteraction.Ignore) ? bot : null;
    }

    private static Character? Body(AIBot bot) => bot.GetComponent<NetworkVisuals>()?.Character;

    private static CharacterPose? Pose(AIBot bot) => Body(bot)?.Animator?.PoseDriver as CharacterPose;

    private static bool Aiming(World world, bool valid) =>
        world.FindObjectsOfType<Teleport>().FirstOrDefault(t => t.SelectionIsActive) is { } teleport
        && teleport.SelectionResult.SelectionIsValid == valid
        && teleport.SelectionResult.SelectionObject is not null;

    // Connected, or offline with practice open: a game that reaches no server plays practice on its own.
    private static bool MenuReady(World world) =>
        world.FindObjectOfType<MenuScene>() is { MatchView: { } view } menu
        && (view.PlayButton?.interactable == true || (view.PracticeButton?.interactable == true && menu.MatchController?.ConnectionStatus is { IsShowingFailure: true }));

    // Back in a menu that is ready, or that says why it cannot be: the window that ran the servers may have quit first.
    private static bool MenuBack(World world) =>
        MenuReady(world) || world.FindObjectOfType<MenuScene>()?.MatchController?.ConnectionStatus is { IsShowingFailure: true };

    private static bool StateIs(World world, GamemodeState state) => world.FindObjectOfType<Gamemode>()?.State == state;
}
