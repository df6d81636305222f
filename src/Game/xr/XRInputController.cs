namespace Quillmoor;

/// <summary>Which of the two controller states.</summary>
public enum XRInputController
{
    Primary = 0,
    Secondary = 1,
}
