namespace Quillmoor;

/// <summary>The scene the start-up opens once the game is ready; none opens the menu.</summary>
public sealed class StartupSceneChoice
{
    public string? SceneName { get; set; }
}
