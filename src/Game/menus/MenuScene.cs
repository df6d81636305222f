using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The root of the "Menu" scene: builds the local rig at the menu anchor, connects through the match
/// controller, fills the match model from the database and selects the default character and weapon.
/// </summary>
public sealed class MenuScene : XRGameScene
{
    public const string DefaultPlayerName = "Enter name...";
    public const string VariantBannerPrefix = "WIP build for ";

    private SceneObject? _rig;
    private MenuSceneContext? _context;
    private ConfigService? _configService;
    private NetworkService? _networkService;
    private GameDatabaseService? _gameDatabase;
    private PlayerService? _playerService;
    private IPlatformService? _platformService;

    /// <summary>Where the rig stands (position only).</summary>
    public Transform? MenuAnchor { get; set; }

    public Text? VariantLabel { get; set; }

    /// <summary>The scene's pointer for rigs without a laser; a laser rig's event system replaces it.</summary>
    public EventSystem? MouseEventSystem { get; set; }

    public MatchController? MatchController { get; set; }

    public MatchView? MatchView { get; set; }

    public CustomMatchView? CustomMatchView { get; set; }

    /// <summary>The menu's shared choices; rebuilt each time the menu is entered.</summary>
    public MatchModel? MatchModel { get; private set; }

    public SceneObject? Rig => _rig;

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

        _playerService = services.GetService<PlayerService>();
        _configService = services.GetService<ConfigService>();
        _networkService = services.GetService<NetworkService>();
        _gameDatabase = services.GetService<GameDatabaseService>();
        _platformService = services.GetService<IPlatformService>();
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

    private IEnumerator ActivationRoutine()
    {
        var model = new MatchModel();
        MatchModel = model;
        var name = _platformService?.CurrentUser?.Name;
        model.LocalPlayerName = string.IsNullOrEmpty(name) ? DefaultPlayerName : name;

        var database = Required(_gameDatabase);
        FillMatchModel(model, database, _playerService?.GetLevelImmediate() ?? 1);
        var profiler = Profiler.StartNew(World.Log, "MatchController.Initialize");
        var controller = Required(MatchController);
        yield return controller.StartSequence(controller.InitializeRoutine(
            _rig, Required(_configService), database, Required(_networkService), Required(MatchView), Required(CustomMatchView), model));
        profiler.Stop();

        if (database.GetCharacterDefinitions() is [var character, ..])
        {
            CharacterSelected(character);
        }

        if (database.GetWeaponDefinitions() is [var weapon, ..])
        {
            WeaponSelected(weapon);
        }

        if (_rig?.GetComponentInChildren<XRFade>() is { } fade)
        {
            fade.FadeIn(AfterMatch);
        }
        else
        {
            AfterMatch();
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

        World.Log.Log("AFTER MATCH ROUTINE");
        var report = MatchReport.Of(result, Required(_networkService).PlayerList);
        MatchView?.ShowResult(report.Text);
        if (!GameBackend.IsConfigured || GameBackend.Client.SessionTicket is null)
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

    /// <summary>New characters and weapons of a new level become selectable at once.</summary>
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

        if (standing is null || MatchModel is not { } model || _gameDatabase is not { } database)
        {
            World.Log.Error("The match result from the backend is not readable: " + json);
            return;
        }

        FillMatchModel(model, database, standing.NewLevel);
        MatchView?.ShowResult(string.Create(CultureInfo.InvariantCulture, $"{text} XP {standing.NewXP} (+{standing.XPGain}), level {standing.NewLevel}, ranking {standing.NewRanking}"));
    }

    /// <summary>The match reads the player's chosen character from its player property when it spawns the player.</summary>
    private void CharacterSelected(CharacterDefinition definition)
    {
        Required(_networkService).LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.CharacterId, definition.Id);
        MatchModel!.CharacterDefinition = definition;
    }

    private void WeaponSelected(WeaponDefinition definition)
    {
        Required(_networkService).LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.WeaponId, definition.Id);
        MatchModel!.WeaponDefinition = definition;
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
