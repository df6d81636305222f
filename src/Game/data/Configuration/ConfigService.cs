using System.Collections;
using System.Text.Json;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// Exposes the game configuration. At start-up the remote setting "GameConfig" may override members of it; a text
/// that is not a valid override is logged and the configuration keeps its values.
/// </summary>
public sealed class ConfigService : Component, IGameService
{
    public const string RemoteSettingKey = "GameConfig";

    private GameConfiguration _configuration = new();

    /// <summary>The configuration; the service template sets a private copy of the asset.</summary>
    public GameConfiguration Config
    {
        get => _configuration;
        internal set => _configuration = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IEnumerator Initialize()
    {
        var remote = World.RemoteSettings;
        if (remote.HasKey(RemoteSettingKey))
        {
            try
            {
                _configuration = GameConfigurationOverride.Apply(_configuration, remote.GetString(RemoteSettingKey));
            }
            catch (JsonException ex)
            {
                World.Log.Error($"Ignoring the remote {RemoteSettingKey}, it is not a valid configuration: {ex.Message}");
            }
        }

        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }
}
