/*
 * Keeps a networked player's head and two hand anchors in step with the player. Construct supplies
 * the local tracking source, and Update then picks one of two paths. Outside a room, or on the
 * owner's copy, FollowTracking copies the tracked poses onto the anchors. On a remote copy,
 * OnSerializeView feeds received poses into three AnchorStream fields, and Update applies them to
 * the same anchors at a delayed time. The anchors are thus the source of what the owner sends and
 * the target of what others receive.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The entity's head and hand anchors. On the owner's client (or offline) they take the tracked poses of the local
/// rig every frame; the owner streams them and the other clients replay them, so a remote body's head and hands
/// move as the player's do.
/// </summary>
public sealed class NetworkPlayerRig : NetworkBehaviour
{
    public const string SixDofDeviceName = "Mirage";

    public Transform? _headAnchor;
    public Transform? _bodyAnchor;
    public Transform? _primaryHandAnchor;
    public Transform? _secondaryHandAnchor;
    public CapsuleCollider? playerCollider;
    public bool has6DOF;
    private readonly AnchorStream _headStream = new();
    private readonly AnchorStream _primaryStream = new();
    private readonly AnchorStream _secondaryStream = new();
    private CharacterController? _controller;
    /// <summary>
    /// Starts true, so a first write of true returns early and leaves the anchor's object as it is.
    /// </summary>
    private bool _primaryHandIsActive = true;
    private XRTracking? _tracking;

    public Transform? HeadAnchor => _headAnchor;

    public Transform? BodyAnchor => _bodyAnchor;

    public Transform? PrimaryHand => _primaryHandAnchor;

    public Transform? SecondaryHand => _secondaryHandAnchor;

    public CharacterController? Controller => _controller;

    public XRTracking? Tracking => _tracking;

    /// <summary>Writing a different value shows or hides the primary hand anchor.</summary>
    public bool PrimaryHandIsActive
    {
        get => _primaryHandIsActive;
        set
        {
            if (_primaryHandIsActive == value)
            {
                return;
            }

            // The flag changes even without an anchor; an anchor assigned later does not pick up
            // the stored state.
            _primaryHandIsActive = value;
            _primaryHandAnchor?.SceneObject.SetActive(value);
        }
    }

    public Character? Character { get; set; }

    public string? CharacterID { get; set; }

    public void Construct(XRTracking tracking) => _tracking = tracking;

    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(info);
        if (stream.IsWriting)
        {
            AnchorStream.Write(stream, _headAnchor);
            AnchorStream.Write(stream, _primaryHandAnchor);
            AnchorStream.Write(stream, _secondaryHandAnchor);
            return;
        }

        // Reads must keep the order of the writes above, head, primary, secondary, or one anchor
        // would take another's data.
        _headStream.Read(stream, info.SentServerTime);
        _primaryStream.Read(stream, info.SentServerTime);
        _secondaryStream.Read(stream, info.SentServerTime);
    }

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        if (_controller is not null)
        {
            // Looked up only beside a CharacterController, and then replaces any collider assigned
            // earlier.
            playerCollider = GetComponent<CapsuleCollider>();
            if (_controller.isActiveAndEnabled)
            {
                _controller.Move(Vector3.Zero);
            }
        }

        // Matches anywhere in the device name and is case-sensitive; an empty name gives false.
        has6DOF = World.Application.vrDeviceName.Contains(SixDofDeviceName, StringComparison.Ordinal);
        World.Log.Log("has6DOF = " + has6DOF);
    }

    protected override void Update()
    {
        if (!Client.InRoom || IsMine)
        {
            FollowTracking();
            return;
        }

        // The streamed poses are shown as far in the past as the entity's own transform.
        var time = Client.Time - (2.0 / Math.Max(1, Client.SerializationRate));
        // At a serialization rate of 10 the delay is 2 / 10 = 0.2 seconds; a rate of 0 counts as
        // 1, giving 2 seconds.
        _headStream.Apply(_headAnchor, time);
        _primaryStream.Apply(_primaryHandAnchor, time);
        _secondaryStream.Apply(_secondaryHandAnchor, time);
    }

    private void FollowTracking()
    {
        // Until Construct has supplied a tracking source, the anchors keep their poses.
        if (_tracking is null)
        {
            return;
        }

        Copy(_tracking.PrimaryHand, _primaryHandAnchor);
        Copy(_tracking.SecondaryHand, _secondaryHandAnchor);
        Copy(_tracking.Head, _headAnchor);
    }

    private static void Copy(Transform? tracked, Transform? anchor)
    {
        // A missing tracked part or anchor skips just that pair, so the others still follow.
        if (tracked is not null && anchor is not null)
        {
            anchor.SetPositionAndRotation(tracked.position, tracked.rotation);
        }
    }
}
