using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Receives the transform of the local rig the player entity carries.</summary>
public interface IAttachPlayerTransform
{
    Transform PlayerTransform { set; }
}
