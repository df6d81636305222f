using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Holds one character of the gallery in a motion on the spot: the follower is off, so the body stays where it is
/// put, and the animator gets the speeds of that motion, a hit now and then, or the fall of a ragdoll.
/// </summary>
internal sealed class GalleryFigure : Behaviour
{
    public const float HitEverySeconds = 0.9f;

    public Character? Character { get; set; }

    public Vector2 Move { get; set; }

    public bool Flinches { get; set; }

    public bool Falls { get; set; }

    private float _clock;
    private bool _fallen;

    protected override void Start()
    {
        if (Character is not null)
        {
            Character.enabled = false;
        }
    }

    protected override void Update()
    {
        if (Character?.Animator is not { } animator)
        {
            return;
        }

        _clock += World.Time.deltaTime;
        animator.SetFloat(Quillmoor.Character.StrafeSpeedParameter, Move.X);
        animator.SetFloat(Quillmoor.Character.ForwardSpeedParameter, Move.Y);
        if (Flinches && _clock >= HitEverySeconds)
        {
            _clock = 0f;
            animator.SetFloat(CharacterPose.HitXParameter, 0f);
            animator.SetFloat(CharacterPose.HitZParameter, -1f);
            animator.SetTrigger(CharacterPose.HitTrigger);
        }

        if (Falls && !_fallen && _clock > 0.5f && Character.Ragdoll is { } ragdoll)
        {
            _fallen = true;
            ragdoll.ActivateRagdoll();
            ragdoll.AddForce(-ragdoll.Transform.forward, NetworkAnimation.DeathPushSpeed);
        }
    }
}
