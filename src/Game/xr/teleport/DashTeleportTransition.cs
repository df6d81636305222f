namespace Quillmoor;

/// <summary>A quick dash to the target at 40 units a second; once started it always arrives.</summary>
public sealed class DashTeleportTransition : TeleportTransition
{
    public const float Speed = 40f;

    protected override void Update() => Travel(Speed);
}
