using Quillmoor.Engine;

namespace Quillmoor.Realtime;

/// <summary>
/// The networked component base: its view, whether this client owns it, remote-call methods found by name
/// (named "Rpc…" or "RPC…", with an optional trailing <see cref="MessageInfo"/>) and state streaming.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkView? _view;

    /// <summary>The network view on this object or its nearest parent, or null.</summary>
    public NetworkView? View => _view is { IsAlive: true } ? _view : _view = GetComponent<NetworkView>() ?? GetComponentInParent<NetworkView>();

    /// <summary>True when this client owns the view, so this copy decides and the others follow.</summary>
    public bool IsMine => View?.IsMine ?? false;

    /// <summary>The client its world's host installed.</summary>
    public RealtimeClient Client => RealtimeClient.Of(World);

    internal bool StreamsState => GetType().GetMethod(nameof(OnSerializeView))!.DeclaringType != typeof(NetworkBehaviour);

    /// <summary>The owner writes its state at the serialization rate; every other client reads it in the same order.</summary>
    public virtual void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
    }
}
