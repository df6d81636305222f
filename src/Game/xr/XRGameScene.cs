using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>A scene root that can build the local player's rig.</summary>
public abstract class XRGameScene : GameScene
{
    /// <summary>The rig of the platform the game runs on: the mouse-and-keyboard rig on the desktop, the on-screen controls on a phone.</summary>
    public SceneObject? CreateXRPlayer() => CreateXRPlayer(XRRigs.PlatformOf(World.Application));

    /// <summary>A new copy of the platform's rig template, not yet placed or parented; null when there is none.</summary>
    public SceneObject? CreateXRPlayer(XRPlatform platform) => XRRigs.Create(World, platform);
}
