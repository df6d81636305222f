namespace Quillmoor.Engine;

/// <summary>A scene that was unloaded.</summary>
/// <param name="Scene">The scene, no longer loaded.</param>
public sealed record SceneEventArgs(Scene Scene) : GameEventArgs;
