using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Puts the game's scenes and resources into a world; every host calls it once before the first frame.</summary>
public static class GameContent
{
    public const string StartupSceneName = "Startup";
    public const string MenuSceneName = "Menu";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.AddToBuildList(new SceneDefinition(StartupSceneName, StartupScene.Build));
        world.Scenes.AddToBuildList(new SceneDefinition(MenuSceneName, MenuSceneBuilder.Build));
        GameDataContent.RegisterData(world);
        XRRigTemplates.Register(world.Resources);
        world.Resources.RegisterNetworked(PlayerPhysicsTemplate.Template);
    }

    /// <summary>Registers the content and loads the start-up scene at the end of the first frame.</summary>
    public static void Boot(World world)
    {
        Register(world);
        world.Scenes.LoadScene(0);
    }
}
