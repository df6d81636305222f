using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>The game's bootstrap: registers the game's services in their fixed order and opens the menu when ready.</summary>
public sealed class Setup : GameSetup
{
    public const int MenuSceneIndex = 1;

    private IServiceProvider? _services;

    protected override IEnumerator ConfigureServices(Services services)
    {
        var dispatcher = Dispatcher.Instance;
        dispatcher.Initialize();
        // The player's own settings (volumes, look, language) hold from the first screen on.
        PlayerSettings.Read(World).Apply(World);
        ReportGameStart();
        var platform = new BackendPlatformService(World.Log);
        yield return platform.LoginRoutine();
        if (platform.CurrentUser is null)
        {
            platform.PlayOffline();
        }

        yield return null;

        services.AddService<ConfigService>(CreateTemplateService<ConfigService>("ConfigService"));
        services.AddService<IPlatformService>(platform);
        services.AddService<ILeaderboardService>(new BackendLeaderboardService(World.Log));
        services.AddService<SceneService>(new SceneService(dispatcher));
        services.AddService<NetworkService>(CreateComponentService<NetworkService>());
        services.AddService<GameDatabaseService>(CreateTemplateService<GameDatabaseService>("GameDatabaseService"));
        services.AddService<PlayerService>(new PlayerService(World.Log));

        // The backend's display name is the realtime nickname, so every client's score panel and enemy display show it.
        if (platform.CurrentUser?.Name is { Length: > 0 } displayName)
        {
            services.GetService<NetworkService>()!.SetPlayerName(displayName);
        }

        // Published as "PlayerId"; the server admits only the id the backend signed, so an offline run has none to give.
        if (!platform.IsOffline && platform.CurrentUser?.Id is { } playerId)
        {
            services.GetService<NetworkService>()!.SetPlayerId(playerId);
        }

        _services = services;
    }

    /// <summary>Replaces the device's stored player id with a new one.</summary>
    public void ResetUniqueId() => UniquePlayerId.Reset();

    protected override void OnGameIsReady(GameEventArgs args)
    {
        base.OnGameIsReady(args);
        var scenes = _services!.GetService<SceneService>()!;
        if (World.State<StartupSceneChoice>().SceneName is { } first)
        {
            scenes.LoadScene(first, null, null);
        }
        else if (!SavedMatchRejoin.TryStart(World, _services!.GetService<NetworkService>()!, scenes, TimeProvider.System.GetUtcNow()))
        {
            scenes.LoadScene(MenuSceneIndex);
        }
    }

    private void ReportGameStart()
    {
        var application = World.Application;
        Analytics.AddProvider(new EngineAnalyticsProvider(World.Analytics));
        Analytics.GameStart(
            KeyValue.Create("identifier", application.identifier),
            KeyValue.Create("version", application.version),
            KeyValue.Create("vr_device", string.IsNullOrEmpty(application.vrDeviceName) ? "none" : application.vrDeviceName));
    }
}
