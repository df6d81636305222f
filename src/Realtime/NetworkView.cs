using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>
/// Makes a scene object networked: a view id the same on every client, an owner, the creator's
/// instantiation data, the components whose state it streams and remote calls by name.
/// Scene objects carry fixed ids below <see cref="ViewIds.PerActor"/>; networked creations get theirs from the creator's actor number.
/// </summary>
public sealed class NetworkView : Component
{
    private int _viewId;
    private List<NetworkBehaviour>? _streamed;

    /// <summary>The id the view has on every client; changing it moves the registration.</summary>
    public int ViewId
    {
        get => _viewId;
        set
        {
            if (value != _viewId)
            {
                Client.Objects.Reassign(this, _viewId, value);
                _viewId = value;
            }
        }
    }

    /// <summary>The owning actor; 0 for scene views and room objects, which the master client controls.</summary>
    public int OwnerActorNumber { get; internal set; }

    /// <summary>The actor whose client created the view; 0 for scene views.</summary>
    public int CreatorActorNumber { get; internal set; }

    /// <summary>True for scene views and room objects, which belong to the room rather than a player.</summary>
    public bool IsRoomView => OwnerActorNumber == 0;

    /// <summary>True when this client steers the view: its owner, or the master client for room views.</summary>
    public bool IsMine => IsRoomView ? Client.IsMasterClient : OwnerActorNumber == Client.LocalPlayer.ActorNumber;

    /// <summary>The player who steers the view, or null outside a room.</summary>
    public RoomPlayer? Owner => Client.CurrentRoom is not { } room ? null
        : room.GetPlayer(IsRoomView ? room.MasterClientId : OwnerActorNumber);

    /// <summary>The values the creator passed with the creation, the same on every client.</summary>
    public object?[] InstantiationData { get; internal set; } = [];

    /// <summary>The components whose <see cref="NetworkBehaviour.OnSerializeView"/> streams; empty means every one on this object that overrides it.</summary>
    public List<NetworkBehaviour> ObservedComponents { get; } = [];

    /// <summary>
    /// Streams on one of every this many of the client's passes (at least 1): an object less lively than a player,
    /// such as a unit, needs fewer states for a smooth copy. Copies read the same value from the template.
    /// </summary>
    public int StreamEvery { get; set; } = 1;

    /// <summary>The root of the networked creation this view belongs to, or null for a scene view.</summary>
    internal SceneObject? CreationRoot { get; set; }

    /// <summary>The client its world's host installed, which carries this view's calls and its destruction.</summary>
    public RealtimeClient Client => RealtimeClient.Of(World);

    /// <summary>Runs a remote call on this view's components on the clients <paramref name="target"/> names.</summary>
    public void Rpc(string methodName, RpcTarget target, params object?[] arguments) => Client.SendRemoteCall(this, methodName, target, arguments);

    internal IReadOnlyList<NetworkBehaviour> StreamedComponents =>
        ObservedComponents.Count > 0 ? ObservedComponents
        : _streamed ??= SceneObject.GetComponents<NetworkBehaviour>().Where(b => b.StreamsState).ToList();

    /// <inheritdoc/>
    protected override void Awake() => Client.Objects.OnViewAwake(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => Client.Objects.Unregister(this);
}
