namespace Quillmoor;

/// <summary>The device's player id as one world has read or made it.</summary>
internal sealed class UniquePlayerIdState
{
    public string? Id { get; set; }
}
