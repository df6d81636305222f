namespace Quillmoor.Engine;

public sealed record SceneLoadedEventArgs(Scene Scene, LoadSceneMode Mode) : GameEventArgs;
