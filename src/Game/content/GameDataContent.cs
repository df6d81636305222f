using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Puts the data side of the game into a world's resources: the two data service templates, each holding its
/// asset, and the translation tables.
/// </summary>
public static class GameDataContent
{
    public const string ConfigServicePath = "Services/ConfigService";
    public const string GameDatabaseServicePath = "Services/GameDatabaseService";

    public static void RegisterData(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var configuration = GameConfigurationAsset.Create();
        var database = GameDatabaseAsset.Create();

        // Every copy of the config service gets its own configuration: the remote override must not reach the asset.
        world.Resources.Register(ConfigServicePath, new Template(nameof(ConfigService), root => root.AddComponent<ConfigService>().Config = configuration.Clone()));
        world.Resources.Register(GameDatabaseServicePath, new Template(nameof(GameDatabaseService), root => root.AddComponent<GameDatabaseService>().Database = database));
        LocalizationResources.Register(world.Resources);
    }
}
