namespace Quillmoor.Backend.Storage;

public enum ConsumeStatus
{
    Consumed,
    NotFound,
    NotConsumable,
    InsufficientUses,
}
