namespace Quillmoor.Realtime.Tests.Client;

/// <summary>A networked test component that records what reaches it.</summary>
public sealed class Probe : NetworkBehaviour
{
    public List<(string Call, object? Value, MessageInfo Info)> Calls { get; } = [];

    public bool? MineAtAwake { get; private set; }

    public int ViewIdAtAwake { get; private set; }

    public void RpcHello(int value, MessageInfo info) => Calls.Add(("RpcHello", value, info));

    [OwnerOnly]
    public void RpcOwned(int value, MessageInfo info) => Calls.Add(("RpcOwned", value, info));

    public void RpcPlain(string text) => Calls.Add(("RpcPlain", text, new MessageInfo(null, 0, null)));

    /// <summary>Moves the probe, as a game's aiming or teleport call would.</summary>
    public void RpcMoveTo(System.Numerics.Vector3 to)
    {
        Calls.Add(("RpcMoveTo", to, new MessageInfo(null, 0, null)));
        Transform.position = to;
    }

    /// <summary>A handler that a peer's value breaks.</summary>
    public void RpcThrow(int value) => throw new InvalidOperationException($"value {value} broke the handler");

    public void Explode() => Calls.Add(("Explode", null, new MessageInfo(null, 0, null)));

    protected override void Awake()
    {
        MineAtAwake = IsMine;
        ViewIdAtAwake = View?.ViewId ?? 0;
    }
}
