using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The game playing itself: a bot pilot presses the demo's button in the menu and plays the match; the run names
/// the moments worth a screenshot (menu, search, countdown, play, result, the menu again) as they come and ends
/// once the match has returned to the menu.
/// </summary>
internal sealed class DemoRun
{
    public const double PlaySeconds = 6;

    private readonly World _world;
    private readonly BotPilot _pilot;
    private readonly Queue<DemoMoment> _moments;
    private double _heldSince = double.NaN;

    public DemoRun(World world, DemoMode mode, IInputSource? device)
    {
        _world = world;
        var plan = mode == DemoMode.Practice ? BotMenuPlan.Practice : BotMenuPlan.QuickMatch;
        _pilot = new BotPilot(world, plan, Environment.ProcessId, device);
        world.InputSource = _pilot;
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
        if (mode == DemoMode.QuickMatch)
        {
            yield return new DemoMoment("search", 0.5, w => w.FindObjectOfType<MenuScene>()?.MatchController?.State == MatchControllerState.QuickmatchWaiting);
        }

        yield return new DemoMoment("countdown", 0.7, w => StateIs(w, GamemodeState.PrematchCountdown));
        yield return new DemoMoment("play", PlaySeconds, w => StateIs(w, GamemodeState.Playing));
        yield return new DemoMoment("result", 1.5, w => StateIs(w, GamemodeState.GameOver));
        yield return new DemoMoment("menu-after", 1, MenuReady);
    }

    private static bool MenuReady(World world) => world.FindObjectOfType<MenuScene>()?.MatchView?.PlayButton?.interactable == true;

    private static bool StateIs(World world, GamemodeState state) => world.FindObjectOfType<Gamemode>()?.State == state;
}
