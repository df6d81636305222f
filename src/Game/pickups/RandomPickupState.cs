namespace Quillmoor;

/// <summary>The previous pick of every random pickup in one world, so two takes in a row differ.</summary>
internal sealed class RandomPickupState
{
    public int PreviousIndex { get; set; }
}
