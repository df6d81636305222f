namespace Quillmoor;

/// <summary>Receives the rig's tracking.</summary>
public interface IAttachXRTracking
{
    XRTracking Tracking { set; }
}
