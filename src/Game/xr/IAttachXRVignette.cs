namespace Quillmoor;

/// <summary>Receives the rig's comfort vignette.</summary>
public interface IAttachXRVignette
{
    XRVignette Vignette { set; }
}
