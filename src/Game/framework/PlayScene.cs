using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>A scene root that adds nothing to the base activation.</summary>
public sealed class PlayScene : GameScene;
