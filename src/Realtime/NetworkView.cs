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

    public int CreatorActorNumber { get; internal set; }

    public bool IsRoomView => OwnerActorNumber == 0;

    public bool IsMine => IsRoomView ? Client.IsMasterClient : OwnerActorNumber == Client.LocalPlayer.ActorNumber;

    public RoomPlayer? Owner => Client.CurrentRoom is not { } room ? null
        : room.GetPlayer(IsRoomView ? room.MasterClientId : OwnerActorNumber);

    public object?[] InstantiationData { get; internal set; } = [];

    /// <summary>The components whose <see cref="NetworkBehaviour.OnSerializeView"/> streams; empty means every one on this object that overrides it.</summary>
    public List<NetworkBehaviour> ObservedComponents { get; } = [];

    /// <summary>The root of the networked creation this view belongs to, or null for a scene view.</summary>
    internal SceneObject? CreationRoot { get; set; }

    internal RealtimeClient Client => RealtimeClient.Of(World);

    public void Rpc(string methodName, RpcTarget target, params object?[] arguments) => Client.SendRemoteCall(this, methodName, target, arguments);

    internal IReadOnlyList<NetworkBehaviour> StreamedComponents =>
        ObservedComponents.Count > 0 ? ObservedComponents
        : _streamed ??= SceneObject.GetComponents<NetworkBehaviour>().Where(b => b.StreamsState).ToList();

    protected override void Awake() => Client.Objects.OnViewAwake(this);

    protected override void OnDestroy() => Client.Objects.Unregister(this);
}
