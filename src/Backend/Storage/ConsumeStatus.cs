namespace Quillmoor.Backend.Storage;

/// <summary>What became of a request to use up an item.</summary>
public enum ConsumeStatus
{
    /// <summary>The uses were taken.</summary>
    Consumed,
    /// <summary>The player holds no item instance of that id.</summary>
    NotFound,
    /// <summary>The item has no uses to take.</summary>
    NotConsumable,
    /// <summary>The item has fewer uses left than were asked for; none were taken.</summary>
    InsufficientUses,
}
