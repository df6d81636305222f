namespace Quillmoor;

/// <summary>Receives the rig's controller input.</summary>
public interface IAttachXRInput
{
    XRInput Input { set; }
}
