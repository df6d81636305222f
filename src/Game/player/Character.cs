using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The root of a visual character hung on a player entity's anchors. Its head part sits under the head anchor;
/// after all updates the visible body follows the head smoothly over the ground, turned only about the vertical,
/// and the hands follow the entity's hand anchors. It keeps a smoothed estimate of how fast the head moves in
/// the body's frame (<see cref="MoveVelocity"/>), which drives the footsteps.
/// </summary>
public sealed class Character : Behaviour
{
    private const float HeadFollowRate = 10f;
    private const float LocomotionSmoothing = 5f;

    public SceneObject? _head;
    public SceneObject? _root;
    public Transform? _handL;
    public Transform? _handR;
    public Transform? _visualCharacter;
    public NetworkPlayerRig? networkPlayerRig;
    private float _smoothSpeed = 10f;
    private float _posMultiplier = 200f;
    private Vector3 _headPos;
    private Quaternion _headRot = Quaternion.Identity;
    private float _rootYPos;
    private Vector3 _moveVel;
    private Vector3 _moveVelSmooth;
    private Vector3 _posOld;
    private bool _placed;

    public SceneObject? Head => _head;

    public SceneObject? Root => _root;

    public Transform? HandL => _handL;

    public Transform? HandR => _handR;

    public bool IsEquippedL { get; set; }

    public bool IsEquippedR { get; set; }

    /// <summary>Smoothed head movement in the body's frame, each axis about −1 … 1.</summary>
    public Vector3 MoveVelocity => _moveVelSmooth;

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
        if (!_placed)
        {
            PlaceBody(new Vector3(head.position.X, _root?.Transform.position.Y ?? head.position.Y, head.position.Z), head.rotation);
        }

        _headPos = MathX.Lerp(_headPos, head.position, follow);
        _headRot = Quaternion.Lerp(_headRot, head.rotation, MathX.Clamp01(follow));
        _rootYPos = MathX.Lerp(_rootYPos, _root?.Transform.position.Y ?? _rootYPos, follow);
        _visualCharacter.SetPositionAndRotation(new Vector3(_headPos.X, _rootYPos, _headPos.Z), Yaw(_headRot));

        var moved = _visualCharacter.InverseTransformDirection(_headPos - _posOld) * _posMultiplier;
        _moveVel = moved.LengthSquared() > 1f ? Vector3.Normalize(moved) : moved;
        _posOld = _headPos;
        _moveVelSmooth = MathX.Lerp(_moveVelSmooth, _moveVel, World.Time.deltaTime * LocomotionSmoothing);

        FollowHands();
    }

    private static Quaternion Yaw(Quaternion rotation) => MathX.Euler(0f, MathX.EulerAngles(rotation).Y, 0f);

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
        _moveVel = Vector3.Zero;
        _moveVelSmooth = Vector3.Zero;
        _placed = true;
    }
}
