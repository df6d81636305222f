namespace Quillmoor;

/// <summary>Travel to the target at a configurable speed; cancelling leaves the player where it is.</summary>
public sealed class InstantTeleportTransition : TeleportTransition
{
    public float Speed { get; set; } = 30f;

    public override void CancelTransition() => Stop();

    protected override void Update() => Travel(Speed);
}
