namespace Quillmoor.Engine;

/// <summary>A scene that has been built and loaded.</summary>
/// <param name="Scene">The scene, its objects built.</param>
/// <param name="Mode">Whether it replaced the loaded scenes or joined them.</param>
public sealed record SceneLoadedEventArgs(Scene Scene, LoadSceneMode Mode) : GameEventArgs;
