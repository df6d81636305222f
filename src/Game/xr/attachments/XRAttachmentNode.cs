namespace Quillmoor;

/// <summary>Where on a rig an attachment hangs.</summary>
public enum XRAttachmentNode
{
    Root = 0,
    Camera = 1,
    RightHand = 2,
    LeftHand = 3,
}
