using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Puts the game's scenes and resources into a world; every host calls it once before the first frame.</summary>
public static class GameContent
{
    public const string StartupSceneName = "Startup";
    public const string MenuSceneName = "Menu";

    /// <summary>Build index 2, loaded when a room names no level.</summary>
    public const string DefaultMatchSceneName = "MatchScene";

    /// <summary>The older lobby; the start-up opens the menu, --scene Lobby opens this after the same start-up.</summary>
    public const string LobbySceneName = "Lobby";

    // Index 0 start-up, 1 the menu, 2 the default match scene, then the levels by name, then scenes to look at.
    private static readonly SceneDefinition[] s_buildList =
    [
        new(StartupSceneName, StartupScene.Build),
        new(MenuSceneName, MenuSceneBuilder.Build),
        LevelScene.Of(DefaultMatchSceneName, FarmArenaBuilder.Build),
        LevelScene.Of(LevelCatalog.FarmArena, FarmArenaBuilder.Build),
        LevelScene.Of(LevelCatalog.FrozenLake, FrozenLakeBuilder.Build),
        new(LobbySceneName, LobbySceneBuilder.Build),
        CharacterGallery.Scene,
        DuelScene.Scene,
    ];

    public static IEnumerable<string> SceneNames => s_buildList.Select(d => d.Name);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var scene in s_buildList)
        {
            world.Scenes.AddToBuildList(scene);
        }

        RegisterResources(world);
    }

    /// <summary>The game's resources, layer names and mixer groups without its scenes, for a host that lays out a build list of its own.</summary>
    public static void RegisterResources(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameLayers.Register(world.Physics.LayerNames);
        GameMixer.Register(world.AudioMixer);
        GameDataContent.RegisterData(world);
        XRRigTemplates.Register(world.Resources);
        PlayerContent.Register(world.Resources);
        PickupEffects.Register(world.Resources);
        GadgetContent.Register(world.Resources);
    }

    /// <summary>Whether the scene of that name is opened alone, without the start-up's services, signing in or servers.</summary>
    public static bool OpensAlone(string? sceneName) => sceneName is not null && sceneName != LobbySceneName;

    /// <summary>
    /// Registers the content and loads the start-up scene at the end of the first frame; or, to look at one scene, that
    /// scene alone, without the start-up's services (its pickups dressed from the game's data); the lobby comes after
    /// the start-up in place of the menu.
    /// </summary>
    public static void Boot(World world, string? sceneName = null)
    {
        Register(world);
        if (sceneName is null || !OpensAlone(sceneName))
        {
            world.State<StartupSceneChoice>().SceneName = sceneName;
            world.Scenes.LoadScene(0);
        }
        else if (world.Scenes.GetBuildIndex(sceneName) < 0)
        {
            throw new ArgumentException($"There is no scene named {sceneName}.", nameof(sceneName));
        }
        else
        {
            world.Scenes.sceneLoaded += (_, _) => DressPickups(world);
            world.Scenes.LoadScene(sceneName);
        }
    }

    // A scene looked at alone has no match to dress its pickups; a database of its own shows them as they would stand.
    private static void DressPickups(World world)
    {
        var spawners = world.FindObjectsOfType<PickupSpawner>();
        if (spawners.Count == 0 || world.Resources.Load<Template>(GameDataContent.GameDatabaseServicePath) is not { } template)
        {
            return;
        }

        var database = world.Instantiate(template).GetComponent<GameDatabaseService>()!;
        foreach (var spawner in spawners)
        {
            spawner.Initialize(database);
        }
    }
}
