using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.network;

/// <summary>The root of the test level: remembers how delivery stood at activation and tells the others it arrived.</summary>
public sealed class LevelProbe : GameScene
{
    public const int ViewId = 5;

    public NetworkSceneContext? Context { get; private set; }

    public bool? DeliveryRunningAtActivation { get; private set; }

    public override void Activate(IServiceProvider services, GameSceneContext? context)
    {
        Context = context as NetworkSceneContext;
        DeliveryRunningAtActivation = RealtimeClient.Of(World).IsMessageQueueRunning;
    }

    // Only the master client may address everyone on a scene view; the others address the master.
    protected override void Start()
    {
        var client = RealtimeClient.Of(World);
        GetComponent<NetworkView>()!.Rpc(nameof(ArrivalProbe.RpcArrived), client.IsMasterClient ? RpcTarget.Others : RpcTarget.MasterClient, client.LocalPlayer.ActorNumber);
    }
}
