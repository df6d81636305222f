/*
 * Walks through the menu from a queue of steps, each pairing an optional click with a condition
 * that tells when its screen is up. The queue is filled on construction, and control then
 * alternates between two entry points. Read writes the input of a frame, from the queued pointer
 * clicks in the menu or from the match fighter once a NetworkScene exists. Update, called after
 * the frame, takes the next step, queues its click on the shared pointer and returns the step's
 * name when its condition has held long enough. The conditions look at the live world, so a step
 * lasts as long as its screen needs to appear.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// Scripted hands that show every screen of the menu, clicking through it as a player would: the first name, each
/// tab, a locked and a playable pick, the name change on the in-world keyboard, the room-name keyboard, the settings,
/// the matchmaking popup and its fallback, an online match (fought like the bots fight) and its rewards; then the
/// language is switched to German in the settings and the screens are shown again. Each screen reached is a moment.
/// </summary>
public sealed class MenuTour : IInputSource
{
    /// <summary>Seconds a screen is left to settle (popups open, counters run) before its moment.</summary>
    public const double SettleSeconds = 0.8;

    /// <summary>
    /// These index TabNavigation.Buttons and are compared with its CurrentIndex, so they must
    /// follow the order of the tab buttons, as the LobbyTabNavigation constants used beside them
    /// do.
    /// </summary>
    private const int ProfileTab = 2;
    private const int RankingsTab = 3;
    private const int SettingsTab = 4;
    private const int LocalNetworkTab = 5;

    private readonly World _world;
    private readonly IInputSource? _device;
    private readonly PointerScript _pointer = new();
    private readonly MatchFighter _fighter;
    private readonly Queue<MenuTourStep> _steps;
    /// <summary>
    /// The step being waited for; null between steps, which makes Update take the next one.
    /// </summary>
    private MenuTourStep? _current;
    /// <summary>
    /// Real time since which the current step's condition has held without a break; NaN while it
    /// does not hold.
    /// </summary>
    private double _readySince = double.NaN;

    /// <param name="playMatch">True plays a quick match against whoever comes (another game); false cancels the search.</param>
    public MenuTour(World world, int seed, bool playMatch, IInputSource? device = null)
    {
        _world = world;
        _device = device;
        _fighter = new MatchFighter(seed);
        // The queue's constructor runs the iterator to its end, so playMatch is settled here,
        // while the lambdas inside the steps look up their controls later, when Update calls them.
        _steps = new Queue<MenuTourStep>(Steps(playMatch));
    }

    public bool Finished => _steps.Count == 0 && _current is null;

    /// <summary>Call after each frame: the name of the moment this frame shows, or null.</summary>
    public string? Update()
    {
        using var scope = _world.Enter();
        // A click queued earlier is still being played by Read; judging the screen now would start
        // the settle time before the click has landed.
        if (_pointer.IsBusy)
        {
            return null;
        }

        if (_current is null)
        {
            if (!_steps.TryDequeue(out var next))
            {
                return null;
            }

            _current = next;
            _readySince = double.NaN;
            next.Act?.Invoke(_world);
            // The control is looked up once, as the step begins. With no control or no screen
            // point nothing is clicked and the condition alone decides when the tour goes on.
            if (next.Click?.Invoke(_world) is { } control && PointerScript.ScreenPointOf(_world, control, _world.Input.screenSize) is { } at)
            {
                _pointer.Click(at);
                return null;
            }
        }

        var now = _world.Time.realtimeSinceStartup;
        if (!_current.Ready(_world))
        {
            // Any frame in which the condition fails restarts the wait. If it holds from 10.0 s
            // the moment comes at the first Update from 10.8 s on; if it fails at 10.5 and holds
            // again from 10.6, that becomes 11.4.
            _readySince = double.NaN;
            return null;
        }

        if (double.IsNaN(_readySince))
        {
            _readySince = now;
        }

        if (now - _readySince < SettleSeconds)
        {
            return null;
        }

        var moment = _current.Moment;
        _current = null;
        if (moment is not null)
        {
            _world.Log.Log("Demo: " + moment);
        }

        return moment;
    }

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _device?.Read(frame);
        // The screen size is carried over the Clear because the pointer and the fighter work out
        // positions from it; the device's keys and buttons are dropped, so a player's hand cannot
        // disturb the tour.
        var screen = frame.ScreenSize;
        frame.Clear();
        frame.ScreenSize = screen;
        if (_world.FindObjectOfType<NetworkScene>() is not null)
        {
            _fighter.Write(_world, frame);
        }
        else
        {
            _pointer.Write(frame);
        }
    }

    private static MenuScene? Menu(World world) => world.FindObjectOfType<MenuScene>();

    /// <summary>The rewards have counted up: a level-up is then presenting its unlocks (and closes by itself); offline there are none.</summary>
    private static bool RewardsShown(World world) =>
        Menu(world) is { IsActivated: true } menu && (!GameBackend.IsOnline || menu.PostMatchRewards is { IsOpen: true } popup
            && (popup.LevelUp ? popup.UnlockScreen is { activeSelf: true } : !popup.IsAnimating));

    /// <summary>
    /// An open popup makes this false even on the right tab, so steps that confirm or hide a popup
    /// can use it to wait for the closing too.
    /// </summary>
    private static bool MenuShows(World world, int tab) =>
        Menu(world) is { IsActivated: true, TabNavigation.CurrentIndex: var current } && current == tab && OpenPopup(world) is null;

    private static LobbyPopup? OpenPopup(World world) => world.FindObjectsOfType<LobbyPopup>().LastOrDefault(p => !p.IsClosed);

    private static Button? Tab(World world, int index) => Menu(world)?.TabNavigation?.Buttons[index];

    /// <summary>
    /// Buttons on a keyboard layout that is not showing are passed over, so the key found is one
    /// that can be clicked.
    /// </summary>
    private static VRKeyboardButton? Key(World world, int code) =>
        OpenPopup(world)?.Keyboard?.Buttons.FirstOrDefault(b => b.Code == code && b.SceneObject.activeInHierarchy);

    private static T? Nth<T>(IEnumerable<T>? items, int index)
        where T : class => items?.Skip(index).FirstOrDefault();

    private static MenuTourStep Show(string? moment, int tab) => new(moment, w => Tab(w, tab), w => MenuShows(w, tab));

    private static MenuTourStep Press(Func<World, Component?> control, Func<World, bool> ready, string? moment = null) => new(moment, control, ready);

    /// <summary>
    /// The condition is true at once, so a key press costs the click and the settle time, and a key
    /// that is not found does not hold up the tour.
    /// </summary>
    private static MenuTourStep Type(int code) => new(null, w => Key(w, code), _ => true);

    private static IEnumerable<MenuTourStep> Steps(bool playMatch)
    {
        yield return new MenuTourStep("name-popup", null, w => Menu(w) is { IsActivated: true } && OpenPopup(w) is not null);
        yield return Press(w => OpenPopup(w)?.ConfirmButton, w => MenuShows(w, LobbyTabNavigation.PlayTab) && Menu(w)!.MatchView!.PlayButton!.interactable, "play");
        foreach (var step in Screens(string.Empty))
        {
            yield return step;
        }

        yield return Show(null, LobbyTabNavigation.PlayTab);
        yield return Press(w => Menu(w)?.MatchView?.PlayButton, w => Menu(w)?.Matchmaking is { IsOpen: true, SearchTimer: > 1.5f }, "matchmaking");
        if (playMatch)
        {
            // A match that starts before the fallback is offered also satisfies this step, or the
            // tour would wait for a label that no longer comes.
            yield return new MenuTourStep("matchmaking-fallback", null, w => Menu(w)?.Matchmaking?.FallbackLabel is { SceneObject.activeInHierarchy: true } || w.FindObjectOfType<NetworkScene>() is not null);
            yield return new MenuTourStep("match", null, w => w.FindObjectOfType<Gamemode>() is { State: GamemodeState.Playing });
            // Needs an activated menu, so it waits out the rest of the match while Read lets the
            // fighter play.
            yield return new MenuTourStep("rewards", null, RewardsShown);
            yield return Press(w => Menu(w)?.PostMatchRewards?.CloseButton, w => Menu(w)?.PostMatchRewards is { IsOpen: false } or null);
            yield return Show("rankings-after", RankingsTab);
        }
        else
        {
            yield return Press(w => Menu(w)?.Matchmaking?.CancelButton, w => Menu(w) is { Matchmaking.IsOpen: false, MatchController.State: MatchControllerState.None });
        }

        yield return Press(w => Tab(w, SettingsTab), w => MenuShows(w, SettingsTab));
        // The button is clicked once, so German has to be the language that follows the current
        // one.
        yield return Press(w => Menu(w)?.SettingsView?.LanguageLabel?.Transform.parent?.Find("LanguageNext")?.SceneObject.GetComponent<Button>(), w => Localization.CurrentLanguage == "de", "language-de");
        yield return Show("play-de", LobbyTabNavigation.PlayTab);
        foreach (var step in Screens("-de"))
        {
            yield return step;
        }

        // Opens the popup through the step's action instead of a click, as no match is played in
        // this pass.
        yield return new MenuTourStep("rewards-de", null, w => Menu(w)?.PostMatchRewards is { IsOpen: true, IsAnimating: false }, w => Menu(w)?.TestRewardPopup());
        yield return Press(w => Menu(w)?.PostMatchRewards?.CloseButton, w => Menu(w)?.PostMatchRewards is { IsOpen: false });
        yield return Show(null, LobbyTabNavigation.PlayTab);
        yield return Press(w => Menu(w)?.MatchView?.PlayButton, w => Menu(w)?.Matchmaking is { IsOpen: true, SearchTimer: > 1.5f }, "matchmaking-de");
        yield return Press(w => Menu(w)?.Matchmaking?.CancelButton, w => Menu(w) is { Matchmaking.IsOpen: false, MatchController.State: MatchControllerState.None }, "menu-end");
    }

    /// <summary>The tabs and their popups, with <paramref name="suffix"/> on every moment ("-de" for German).</summary>
    private static IEnumerable<MenuTourStep> Screens(string suffix)
    {
        yield return Show("characters" + suffix, LobbyTabNavigation.CharactersTab);
        // Counts on the second character being locked and the first, pressed next, being playable:
        // the notice must appear and then go.
        yield return Press(w => Nth(Menu(w)?.BattleSelectView?.Catalogue?.CharacterItems, 1), w => Menu(w)?.BattleSelectView?.LockedNotice is { SceneObject.activeSelf: true }, "character-locked" + suffix);
        yield return Press(w => Nth(Menu(w)?.BattleSelectView?.Catalogue?.CharacterItems, 0), w => Menu(w)?.BattleSelectView?.LockedNotice is { SceneObject.activeSelf: false });
        yield return Press(w => Nth(Menu(w)?.BattleSelectView?.Catalogue?.WeaponItems, 0), _ => true, "weapon-choice" + suffix);
        yield return Show("profile" + suffix, ProfileTab);
        yield return Press(w => Nth(Menu(w)?.PlayerCharacterView?.Catalogue?.WeaponItems, 1), w => Menu(w)?.PlayerCharacterView?.WeaponStatsPanel is { activeSelf: true }, "profile-weapon" + suffix);
        yield return Press(w => Menu(w)?.PlayerCharacterView?.PlayerNameButton, w => OpenPopup(w)?.Keyboard is not null);
        // Nine steps: four backspaces, z between two shifts, then e and n. At 0.8 s of settling
        // for each, the typing takes at least 7.2 s.
        foreach (var code in new[] { VRKeyboard.BackspaceCode, VRKeyboard.BackspaceCode, VRKeyboard.BackspaceCode, VRKeyboard.BackspaceCode, VRKeyboard.ShiftCode, 'z', VRKeyboard.ShiftCode, 'e', 'n' })
        {
            yield return Type(code);
        }

        yield return new MenuTourStep("keyboard" + suffix, null, w => OpenPopup(w) is not null);
        yield return Press(w => OpenPopup(w)?.ConfirmButton, w => MenuShows(w, ProfileTab), "profile-renamed" + suffix);
        yield return Show("rankings" + suffix, RankingsTab);
        yield return Show("settings" + suffix, SettingsTab);
        yield return Show("local-network" + suffix, LocalNetworkTab);
        yield return Show(null, LobbyTabNavigation.PlayTab);
        yield return Press(w => Menu(w)?.CustomMatchView?.KeyboardButton, w => OpenPopup(w)?.Keyboard is not null, "room-keyboard" + suffix);
        yield return Press(w => OpenPopup(w)?.Keyboard?.AlphaCanvas?.Transform.Find("ToSymbols")?.SceneObject.GetComponent<Button>(), w => OpenPopup(w)?.Keyboard?.SymbolsCanvas is { activeSelf: true }, "room-keyboard-symbols" + suffix);
        yield return Press(w => Key(w, VRKeyboard.HideCode), w => MenuShows(w, LobbyTabNavigation.PlayTab));
    }
}
