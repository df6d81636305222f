namespace Quillmoor.Engine;

public sealed record SceneEventArgs(Scene Scene) : GameEventArgs;
