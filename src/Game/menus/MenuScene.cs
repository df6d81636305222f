using System.Collections;
using System.Text.Json;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The root of the "Menu" scene: builds the local rig at the menu anchor, wires the controllers in a fixed order
/// (statistics, matchmaking, profile, battle select, rankings), selects the character and weapon the player chose
/// last (the first ones on a first start), and back from an online match reports the result and plays the rewards.
/// </summary>
public sealed class MenuScene : XRGameScene
{
    public const string DefaultPlayerName = "Enter name...";
    public const string VariantBannerPrefix = "WIP build for ";
    public const string RankingName = "RankingLB";

    /// <summary>Device settings that remember the player's choice across runs.</summary>
    public const string SelectedCharacterKey = "SelectedCharacter";
    public const string SelectedWeaponKey = "SelectedWeapon";

    private SceneObject? _rig;
    private MenuSceneContext? _context;
    private ConfigService? _configService;
    private NetworkService? _networkService;
    private GameDatabaseService? _gameDatabase;
    private PlayerService? _playerService;
    private IPlatformService? _platformService;
    private ILeaderboardService? _leaderboardService;

    /// <summary>Where the rig stands (position only).</summary>
    public Transform? MenuAnchor { get; set; }

    public Text? VariantLabel { get; set; }

    /// <summary>The scene's pointer for rigs without a laser; a laser rig's event system replaces it.</summary>
    public EventSystem? MouseEventSystem { get; set; }

    public SceneObject? VRModeGroup { get; set; }

    public SceneObject? NonVRModeGroup { get; set; }

    public AudioSource? Music { get; set; }

    public ParticleSystem? SpawnEffect { get; set; }

    public MatchController? MatchController { get; set; }

    public PlayerStatController? PlayerStatController { get; set; }

    public PlayerCharacterController? PlayerCharacterController { get; set; }

    public BattleSelectController? BattleSelectController { get; set; }

    public RankingsController? RankingsController { get; set; }

    public MatchView? MatchView { get; set; }

    public CustomMatchView? CustomMatchView { get; set; }

    /// <summary>The matches to watch; a scene may leave it out.</summary>
    public RunningMatchesView? RunningMatches { get; set; }

    public PlayerStatView? PlayerStatView { get; set; }

    public PlayerCharacterView? PlayerCharacterView { get; set; }

    public BattleSelectView? BattleSelectView { get; set; }

    public PlayerModelView? PlayerModelView { get; set; }

    public RankingsView? RankingsView { get; set; }

    public SettingsView? SettingsView { get; set; }

    public LocalNetworkView? LocalNetworkView { get; set; }

    public LobbyTabNavigation? TabNavigation { get; set; }

    public PopupPostMatchRewards? PostMatchRewards { get; set; }

    public PopupMatchmaking? Matchmaking { get; set; }

    /// <summary>The menu's shared choices; rebuilt each time the menu is entered.</summary>
    public MatchModel? MatchModel { get; private set; }

    public PlayerStatModel? PlayerStatModel { get; private set; }

    public RankingsModel? RankingsModel { get; private set; }

    /// <summary>True once every controller is initialised and the default choice is made.</summary>
    public bool IsActivated { get; private set; }

    public SceneObject? Rig => _rig;

    public MatchView? GetMatchView() => MatchView;

    public CustomMatchView? GetCustomMatchView() => CustomMatchView;

    public PlayerStatView? GetPlayerStatView() => PlayerStatView;

    public PlayerCharacterView? GetPlayerCharacterView() => PlayerCharacterView;

    public BattleSelectView? GetBattleSelectView() => BattleSelectView;

    public override void Activate(IServiceProvider services, GameSceneContext? context)
    {
        base.Activate(services, context);
        _rig = CreateXRPlayer();
        if (_rig is not null)
        {
            _rig.GetComponent<XRInput>()!.Visible = true;
            if (MenuAnchor is { } anchor)
            {
                _rig.Transform.position = anchor.position;
            }
        }

        PointWithLaser();
        VRModeGroup?.SetActive(true);
        NonVRModeGroup?.SetActive(false);
        Music?.Play();

        _playerService = services.GetService<PlayerService>();
        _configService = services.GetService<ConfigService>();
        _networkService = services.GetService<NetworkService>();
        _gameDatabase = services.GetService<GameDatabaseService>();
        _platformService = services.GetService<IPlatformService>();
        _leaderboardService = services.GetService<ILeaderboardService>();
        if (SettingsView is { } settings)
        {
            settings.NetworkService = _networkService;
        }

        if (LocalNetworkView is { } localNetwork)
        {
            localNetwork.Network = _networkService;
        }

        ShowVariant();
        _context = context as MenuSceneContext;
        StartSequence(ActivationRoutine());
    }

    /// <summary>The model's lists for a player of this level: unlock order for characters and weapons, pickup weapons left out.</summary>
    public static void FillMatchModel(MatchModel model, GameDatabaseService database, int level)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(database);
        model.PlayerLevel = level;
        model.CharacterDefinitions = [.. database.GetCharacterDefinitions().OrderBy(c => c.UnlocksAtLevel)];
        model.WeaponDefinitions = [.. database.GetWeaponDefinitions().Where(w => !w.PickupWeapon).OrderBy(w => w.UnlocksAtLevel)];
        model.LevelDefinitions = [.. database.GetLevelDefinitions()];
        model.LevelDefinition = model.LevelDefinitions is [var firstLevel, ..] ? firstLevel : null;
        model.CharacterDefinition = model.CharacterDefinitions is [var character, ..] ? character : null;
        model.WeaponDefinition = model.WeaponDefinitions is [var weapon, ..] ? weapon : null;
    }

    /// <summary>Bound to the quick-match button: the popup starts the search and counts the wait.</summary>
    public void OpenMatchmakingPopup()
    {
        if (Matchmaking is { } popup && _gameDatabase is { } database && MatchController is { State: MatchControllerState.None })
        {
            popup.WaitUntilBotOffer = _configService?.Config.WaitTimeUntilSinglePlayer ?? 0f;
            popup.Init(database, new PlayerStatModel { Level = 1, Rank = 1024 });
        }
    }

    /// <summary>Plays the reward popup with made-up numbers, to look at it without playing a match.</summary>
    public void TestRewardPopup()
    {
        if (PostMatchRewards is not { } popup || PlayerStatModel is not { } stats || _gameDatabase is not { } database)
        {
            return;
        }

        popup.Init(database, stats);
        popup.MatchResultText = MatchReport.WonText;
        var after = stats.Snapshot();
        after.XP += 80;
        after.Rank += 26;
        popup.AnimateStats(after);
    }

    private IEnumerator ActivationRoutine()
    {
        var model = new MatchModel();
        MatchModel = model;
        var name = _platformService?.CurrentUser?.Name;
        model.LocalPlayerName = string.IsNullOrEmpty(name) ? DefaultPlayerName : name;
        var progression = Required(_playerService);
        var stats = new PlayerStatModel();
        PlayerStatModel = stats;
        yield return Run(Required(PlayerStatController), c => c.InitializeRoutine(progression, Required(PlayerStatView), stats), "PlayerStatController.Initialize");

        var database = Required(_gameDatabase);
        FillMatchModel(model, database, progression.GetLevelImmediate());
        var network = Required(_networkService);
        yield return Run(Required(MatchController), c => c.InitializeRoutine(
            _rig, Required(_configService), database, network, Required(MatchView), Required(CustomMatchView), model), "MatchController.Initialize");
        RunningMatches?.Construct(network, MatchController!);
        yield return Run(Required(PlayerCharacterController), c => c.InitializeRoutine(network, Required(_platformService), Required(PlayerCharacterView), model), "PlayerCharacterController.Initialize");
        yield return Run(Required(BattleSelectController), c => c.InitializeRoutine(Required(BattleSelectView), model), "BattleSelectController.Initialize");
        var rankings = new RankingsModel(RankingName);
        RankingsModel = rankings;
        yield return Run(Required(RankingsController), c => c.InitializeRoutine(Required(_leaderboardService), Required(RankingsView), rankings), "RankingsController.Initialize");

        PlayerCharacterController!.CharacterSelected += Preview_CharacterSelected;
        PlayerCharacterController.WeaponSelected += Preview_WeaponSelected;
        BattleSelectController!.CharacterSelected += Selection_CharacterSelected;
        BattleSelectController.WeaponSelected += Selection_WeaponSelected;
        MatchController!.CharacterSelected += Selection_CharacterSelected;
        MatchController.WeaponSelected += Selection_WeaponSelected;
        SelectRemembered(database, model);
        TabNavigation?.SelectTabMain(LobbyTabNavigation.PlayTab);
        IsActivated = true;

        if (_rig?.GetComponentInChildren<XRFade>() is { } fade)
        {
            fade.FadeIn(AfterMatch);
        }
        else
        {
            AfterMatch();
        }
    }

    private IEnumerator Run<T>(T controller, Func<T, IEnumerator> routine, string label)
        where T : Behaviour
    {
        var profiler = Profiler.StartNew(World.Log, label);
        yield return controller.StartSequence(routine(controller));
        profiler.Stop();
    }

    /// <summary>
    /// The choice of the last run when it is still playable at this level; otherwise the first character and the
    /// first weapon of the database.
    /// </summary>
    private void SelectRemembered(GameDatabaseService database, MatchModel model)
    {
        var settings = World.Settings;
        var character = database.GetCharacterDefinition(settings.GetString(SelectedCharacterKey)) is { } stored && stored.UnlocksAtLevel <= model.PlayerLevel
            ? stored
            : database.GetCharacterDefinitions() is [var first, ..] ? first : null;
        var weapon = database.GetWeaponDefinition(settings.GetString(SelectedWeaponKey)) is { PickupWeapon: false } storedWeapon && storedWeapon.UnlocksAtLevel <= model.PlayerLevel
            ? storedWeapon
            : database.GetWeaponDefinitions() is [var firstWeapon, ..] ? firstWeapon : null;
        // A fallback is not remembered: the stored pick comes back once it is playable again.
        if (character is not null)
        {
            Select(character, remember: false);
        }

        if (weapon is not null)
        {
            Select(weapon, remember: false);
        }
    }

    /// <summary>Back from a networked match: the result goes to the backend, which answers with the new standing.</summary>
    private void AfterMatch()
    {
        if (_context?.Notice is { } notice)
        {
            MatchView?.ShowResult(notice);
        }

        if (_context?.Result is not { } result || _playerService is not { } progression)
        {
            return;
        }

        if (PostMatchRewards is { } popup && PlayerStatModel is { } stats)
        {
            popup.Init(Required(_gameDatabase), stats);
        }

        World.Log.Log("AFTER MATCH ROUTINE");
        var report = MatchReport.Of(result, Required(_networkService).PlayerList);
        MatchView?.ShowResult(report.Text);
        if (!GameBackend.IsOnline)
        {
            // An offline run has nobody to report to.
            World.Log.Log("Playing offline: the match result is not reported.");
            return;
        }

        Action<string> success = json => MatchSubmitted(json, report.Text);
        Action<string> error = _ => { };
        // The room server's word on the match, where it gave one: the backend applies that instead of this client's.
        var token = Required(_networkService).MatchResultToken;
        switch (result.Result)
        {
            case MatchOutcome.Win:
                progression.MatchWon(report.OpponentId, success, error, token);
                break;
            case MatchOutcome.Loss:
                progression.MatchLost(report.OpponentId, success, error, token);
                break;
            default:
                progression.MatchDraw(report.OpponentId, success, error, token);
                break;
        }
    }

    /// <summary>The new standing plays in the reward popup; new characters and weapons of a new level become selectable at once.</summary>
    private void MatchSubmitted(string json, string text)
    {
        CloudMatchResult? standing;
        try
        {
            standing = JsonSerializer.Deserialize<CloudMatchResult>(json);
        }
        catch (JsonException)
        {
            standing = null;
        }

        if (standing is null || MatchModel is not { } model || _gameDatabase is not { } database || PlayerStatModel is not { } stats)
        {
            World.Log.Error("The match result from the backend is not readable: " + json);
            return;
        }

        stats.Level = standing.NewLevel;
        stats.XP = standing.NewXP;
        stats.Rank = standing.NewRanking;
        stats.XPRequiredForNextLevel = PlayerStatController.RequirementAfter(Required(_playerService), standing.NewLevel);
        if (PostMatchRewards is { } popup)
        {
            popup.MatchResultText = text;
            popup.AnimateStats(stats);
        }

        RankingsController?.RefreshEntries(() => RankingsView?.RefreshView());
        ShowLevel(model, database, standing.NewLevel);
        MatchView?.ShowResult("{0} XP {1} (+{2}), level {3}, ranking {4}", Localization.Get(text), standing.NewXP, standing.XPGain, standing.NewLevel, standing.NewRanking);
    }

    /// <summary>Signs in at <paramref name="backend"/>; once it accepts, the menu shows the player it knows there: name, standing and rankings.</summary>
    public void SignInAt(Uri backend, Action success, Action<string> error) =>
        Required(_platformService).SignInAt(backend, () =>
        {
            ShowSignedInPlayer();
            success();
        }, error);

    /// <summary>The characters and weapons of <paramref name="level"/> become selectable; the player's choice stands.</summary>
    private void ShowLevel(MatchModel model, GameDatabaseService database, int level)
    {
        var character = model.CharacterDefinition;
        var weapon = model.WeaponDefinition;
        FillMatchModel(model, database, level);
        model.CharacterDefinition = character ?? model.CharacterDefinition;
        model.WeaponDefinition = weapon ?? model.WeaponDefinition;
        CustomMatchView?.Refresh();
        BattleSelectView?.Refresh();
        PlayerCharacterView?.Refresh();
    }

    /// <summary>After a sign-in at another backend: the name, id, statistics, gold and rankings it holds replace this run's.</summary>
    private void ShowSignedInPlayer()
    {
        var network = Required(_networkService);
        if (_platformService?.CurrentUser?.Id is { } id)
        {
            network.SetPlayerId(id);
        }

        if (_platformService?.CurrentUser?.Name is { Length: > 0 } name)
        {
            network.SetPlayerName(name);
            MatchModel?.LocalPlayerName = name;
        }

        PlayerCharacterView?.ShowNameStatus(string.Empty);
        var progression = Required(_playerService);
        progression.GetStatistics(
            () =>
            {
                if (PlayerStatModel is { } stats)
                {
                    PlayerStatController.ShowStanding(progression, stats);
                }

                if (MatchModel is { } model && _gameDatabase is { } database)
                {
                    ShowLevel(model, database, progression.GetLevelImmediate());
                }
            },
            forceUpdate: true);
        progression.GetGold(
            gold =>
            {
                PlayerStatModel?.Gold = gold;
            },
            forceUpdate: true);
        RankingsController?.RefreshEntries(() => RankingsView?.RefreshView());
    }

    private void Selection_CharacterSelected(object? sender, CharacterEventArgs e)
    {
        if (IsLocked(e.Definition.UnlocksAtLevel))
        {
            Preview(e.Definition);
            BattleSelectView?.ShowLocked(e.Definition.UnlocksAtLevel);
            return;
        }

        Select(e.Definition);
    }

    private void Selection_WeaponSelected(object? sender, WeaponEventArgs e)
    {
        if (IsLocked(e.Definition.UnlocksAtLevel))
        {
            Preview(e.Definition);
            BattleSelectView?.ShowLocked(e.Definition.UnlocksAtLevel);
            return;
        }

        Select(e.Definition);
    }

    private bool IsLocked(int unlocksAtLevel) => MatchModel is { } model && model.PlayerLevel < unlocksAtLevel;

    private void Preview_CharacterSelected(object? sender, CharacterEventArgs e) => Preview(e.Definition);

    private void Preview_WeaponSelected(object? sender, WeaponEventArgs e) => Preview(e.Definition);

    /// <summary>
    /// The match reads the chosen character from the player's property when it spawns the player, and sends it to
    /// every client in the player's instantiation data; the device remembers it for the next run.
    /// </summary>
    private void Select(CharacterDefinition definition, bool remember = true)
    {
        Required(_networkService).LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.CharacterId, definition.Id);
        if (remember)
        {
            World.Settings.SetString(SelectedCharacterKey, definition.Id);
        }

        MatchModel!.CharacterDefinition = definition;
        Preview(definition);
    }

    private void Select(WeaponDefinition definition, bool remember = true)
    {
        Required(_networkService).LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.WeaponId, definition.Id);
        if (remember)
        {
            World.Settings.SetString(SelectedWeaponKey, definition.Id);
        }

        MatchModel!.WeaponDefinition = definition;
        Preview(definition);
    }

    private void Preview(CharacterDefinition definition)
    {
        if (PlayerModelView is { } podium && Required(_gameDatabase).CreateCharacter(definition.Id) is { } preview)
        {
            podium.ShowCharacter(preview);
            SpawnEffect?.Play();
        }
    }

    private void Preview(WeaponDefinition definition)
    {
        if (PlayerModelView is { } podium && Required(_gameDatabase).CreateWeapon(definition.Id) is { } preview)
        {
            podium.ShowWeapon(preview);
            SpawnEffect?.Play();
        }
    }

    /// <summary>A rig that points with a laser drives the menus with it instead of the mouse.</summary>
    private void PointWithLaser()
    {
        if (_rig?.GetComponentInChildren<LaserPointer>(includeInactive: true) is null)
        {
            return;
        }

        var laser = new SceneObject("XREventSystem", World);
        laser.AddComponent<LaserPointerInputModule>();
        laser.AddComponent<EventSystem>();
        // The switcher acts when it wakes, so it wakes only once it knows both event systems.
        var holder = new SceneObject("EventSystemSwitcher", World);
        holder.SetActive(false);
        var switcher = holder.AddComponent<EventSystemSwitcher>();
        switcher.VREventSystem = laser;
        switcher.NonVREventSystem = MouseEventSystem?.SceneObject;
        holder.SetActive(true);
    }

    private void ShowVariant()
    {
        var config = _configService?.Config;
        if (config is null || string.IsNullOrEmpty(config.Variant) || VariantLabel is not { } label)
        {
            return;
        }

        label.text = string.IsNullOrEmpty(config.VariantMessage) ? VariantBannerPrefix + config.Variant : config.VariantMessage;
    }

    private static T Required<T>(T? value)
        where T : class => value ?? throw new InvalidOperationException($"The menu scene has no {typeof(T).Name}.");
}
