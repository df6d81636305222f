using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The root of a visual character hung on a player entity's anchors. Its head part sits under the head anchor;
/// after all updates the visible body follows the head smoothly over the ground, turned only about the vertical,
/// and the hands follow the entity's hand anchors. It estimates how fast the head moves and turns in the body's
/// frame and hands that to the model's animator ("ForwardSpeed", "StrafeSpeed", "RotationSpeed", "Height"), which
/// blends idle, walk, run, strafe, backpedal and turning on the spot from it.
/// </summary>
public sealed class Character : Behaviour
{
    public const string ForwardSpeedParameter = "ForwardSpeed";
    public const string StrafeSpeedParameter = "StrafeSpeed";
    public const string RotationSpeedParameter = "RotationSpeed";
    public const string HeightParameter = "Height";

    /// <summary>A head that moves further than this in one frame was teleported: the body goes there at once.</summary>
    public const float JumpDistance = 2f;

    private const float HeadFollowRate = 10f;
    private const float LocomotionSmoothing = 5f;

    private static readonly int s_forwardSpeed = Animator.StringToHash(ForwardSpeedParameter);
    private static readonly int s_strafeSpeed = Animator.StringToHash(StrafeSpeedParameter);
    private static readonly int s_rotationSpeed = Animator.StringToHash(RotationSpeedParameter);
    private static readonly int s_height = Animator.StringToHash(HeightParameter);

    public SceneObject? _head;
    public SceneObject? _root;
    public Transform? _handL;
    public Transform? _handR;
    public Transform? _visualCharacter;
    public NetworkPlayerRig? networkPlayerRig;
    private float _smoothSpeed = 10f;
    private float _posMultiplier = 200f;
    private float _rotMultiplier = 1f;
    public Animator? _animator;
    public Ragdoll? _ragdoll;
    private Vector3 _headPos;
    private Quaternion _headRot = Quaternion.Identity;
    private float _rootYPos;
    private Vector3 _moveVel;
    private Vector3 _moveVelSmooth;
    private Vector3 _rotVel;
    private Vector3 _rotVelSmooth;
    private Vector3 _posOld;
    private Vector3 _rotOld;
    private bool _placed;

    public SceneObject? Head => _head;

    public SceneObject? Root => _root;

    public Transform? HandL => _handL;

    public Transform? HandR => _handR;

    public bool IsEquippedL { get; set; }

    public bool IsEquippedR { get; set; }

    /// <summary>The model's animator, set when the character is made.</summary>
    public Animator? Animator => _animator;

    /// <summary>The model's ragdoll, set when the character is made.</summary>
    public Ragdoll? Ragdoll => _ragdoll;

    /// <summary>Smoothed head movement in the body's frame, each axis about −1 … 1.</summary>
    public Vector3 MoveVelocity => _moveVelSmooth;

    /// <summary>Smoothed head turn (Euler degrees a frame, clamped to length 1); y is the turn about the vertical.</summary>
    public Vector3 RotationVelocity => _rotVelSmooth;

    /// <summary>Puts the visible body at the transform's pose at once.</summary>
    public void SetPositionAndRotation(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        PlaceBody(target.position, target.rotation);
    }

    /// <summary>Puts this character and its visible body at the pose at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        PlaceBody(position, rotation);
    }

    /// <summary>Shows or hides the body, the head and the hands.</summary>
    public void SetActive(bool visible)
    {
        foreach (var part in new[] { _visualCharacter?.SceneObject, _head, _handL?.SceneObject, _handR?.SceneObject })
        {
            part?.SetActive(visible);
        }
    }

    protected override void LateUpdate()
    {
        if (_head is null || _visualCharacter is null)
        {
            return;
        }

        var follow = World.Time.deltaTime * HeadFollowRate;
        var head = _head.Transform;
        if (!_placed || Vector3.Distance(head.position, _headPos) > JumpDistance)
        {
            PlaceBody(new Vector3(head.position.X, _root?.Transform.position.Y ?? head.position.Y, head.position.Z), head.rotation);
        }

        _headPos = MathX.Lerp(_headPos, head.position, follow);
        _headRot = Quaternion.Lerp(_headRot, head.rotation, MathX.Clamp01(follow));
        _rootYPos = MathX.Lerp(_rootYPos, _root?.Transform.position.Y ?? _rootYPos, follow);
        _visualCharacter.SetPositionAndRotation(new Vector3(_headPos.X, _rootYPos, _headPos.Z), Yaw(_headRot));

        EstimateLocomotion();
        Animate(head.position.Y);
        FollowHands();
    }

    private static Quaternion Yaw(Quaternion rotation) => MathX.Euler(0f, MathX.EulerAngles(rotation).Y, 0f);

    private static Vector3 ClampLength(Vector3 value) => value.LengthSquared() > 1f ? Vector3.Normalize(value) : value;

    private void EstimateLocomotion()
    {
        _moveVel = ClampLength(_visualCharacter!.InverseTransformDirection(_headPos - _posOld) * _posMultiplier);
        var angles = MathX.EulerAngles(_headRot);
        var turned = new Vector3(MathX.DeltaAngle(_rotOld.X, angles.X), MathX.DeltaAngle(_rotOld.Y, angles.Y), MathX.DeltaAngle(_rotOld.Z, angles.Z));
        _rotVel = ClampLength(turned * _rotMultiplier);
        _posOld = _headPos;
        _rotOld = angles;

        var smoothing = World.Time.deltaTime * LocomotionSmoothing;
        _rotVelSmooth = MathX.Lerp(_rotVelSmooth, _rotVel, smoothing);
        _moveVelSmooth = MathX.Lerp(_moveVelSmooth, _moveVel, smoothing);
    }

    private void Animate(float headHeight)
    {
        if (Animator is not { } animator || !float.IsFinite(_moveVelSmooth.LengthSquared() + _rotVelSmooth.LengthSquared() + headHeight))
        {
            return;
        }

        animator.SetFloat(s_forwardSpeed, _moveVelSmooth.Z);
        animator.SetFloat(s_strafeSpeed, _moveVelSmooth.X);
        animator.SetFloat(s_rotationSpeed, _rotVelSmooth.Y);
        animator.SetFloat(s_height, headHeight);
    }

    private void FollowHands()
    {
        if (networkPlayerRig is null)
        {
            return;
        }

        var step = World.Time.deltaTime * _smoothSpeed;
        Follow(_handR, networkPlayerRig.PrimaryHand, step);
        Follow(_handL, networkPlayerRig.SecondaryHand, step);
    }

    private static void Follow(Transform? hand, Transform? anchor, float step)
    {
        if (hand is null || anchor is null)
        {
            return;
        }

        hand.SetPositionAndRotation(MathX.Lerp(hand.position, anchor.position, step), Quaternion.Lerp(hand.rotation, anchor.rotation, MathX.Clamp01(step)));
    }

    // Starts the smoothing from this pose so the body does not glide there.
    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        _visualCharacter?.SetPositionAndRotation(position, Yaw(rotation));
        _headPos = _head?.Transform.position ?? position;
        _headRot = rotation;
        _rootYPos = position.Y;
        _posOld = _headPos;
        _rotOld = MathX.EulerAngles(rotation);
        _moveVel = Vector3.Zero;
        _moveVelSmooth = Vector3.Zero;
        _rotVel = Vector3.Zero;
        _rotVelSmooth = Vector3.Zero;
        _placed = true;
    }
}
