namespace Quillmoor;

/// <summary>The content of an entity's one pickup slot: the action, the time left and the uses left.</summary>
public sealed class ActivePickup(PickupAction action)
{
    public PickupAction Action { get; } = action ?? throw new ArgumentNullException(nameof(action));

    public bool ShouldDecreaseTimer { get; set; }

    public float? Timer { get; set; }

    public int? ActivationCount { get; set; }

    public bool HasDuration => Timer is > 0f;

    public bool HasActivationCount => ActivationCount is > 0;
}
