namespace Quillmoor;

/// <summary>
/// The effect of a pickup kind, a data asset. Its <see cref="Name"/> is the id of the pickup definition that
/// holds it; the effects themselves are the derived kinds.
/// </summary>
public abstract class PickupAction
{
    public string Name { get; init; } = string.Empty;
}
