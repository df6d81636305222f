namespace Quillmoor;

/// <summary>The hand that holds the primary controller.</summary>
public enum XRHandedness
{
    Right = 0,
    Left = 1,
}
